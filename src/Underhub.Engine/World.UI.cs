using Underhub.Engine.UI;

namespace Underhub.Engine;

public sealed partial class World
{
    private UISystem? ui;

    /// <summary>Canvases, layout, hit-testing and pointer events; made when first asked for.</summary>
    public UISystem UI => ui ??= CreateUI();

    private UISystem CreateUI()
    {
        // The UI routes the pointer the input state latched, so the two are made together.
        _ = Input;
        var system = new UISystem(this);
        AddFacilityStep(FacilityStep.UIPointer, system.InputStep);
        AddFacilityStep(FacilityStep.UILayout, system.LayoutStep);
        return system;
    }
}
