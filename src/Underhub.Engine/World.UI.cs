using Underhub.Engine.UI;

namespace Underhub.Engine;

public sealed partial class World
{
    private UISystem? ui;

    /// <summary>Canvases, layout, hit-testing and pointer events; made when first asked for.</summary>
    public UISystem UI => ui ??= CreateUI();

    private UISystem CreateUI()
    {
        // Input first, so its step latches the frame's devices before the UI routes them.
        _ = Input;
        var system = new UISystem(this);
        AddFrameStep(FrameStage.Input, system.InputStep);
        AddFrameStep(FrameStage.Layout, system.LayoutStep);
        return system;
    }
}
