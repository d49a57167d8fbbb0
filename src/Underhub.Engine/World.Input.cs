using Underhub.Engine.Input;

namespace Underhub.Engine;

public sealed partial class World
{
    private InputState? input;

    /// <summary>The frame's pointer, touch and key state; the host writes into <see cref="InputState.Feed"/>.</summary>
    public InputState Input => input ??= CreateInput();

    private InputState CreateInput()
    {
        var state = new InputState();
        AddFacilityStep(FacilityStep.InputDevices, state);
        return state;
    }
}
