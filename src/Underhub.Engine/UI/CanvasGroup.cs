using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
namespace Underhub.Engine.UI;

/// <summary>
/// Fades and switches a whole subtree of UI at once: its alpha multiplies into every graphic
/// below, and it can make buttons below non-interactable or let presses pass through them.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
