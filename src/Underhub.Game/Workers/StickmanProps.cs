using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>One prop object of a body and its kind.</summary>
public record struct PropStruct
{
    public SceneObject Prop;
    public PropType Type;

    public PropStruct(SceneObject prop, PropType type)
    {
        Prop = prop;
        Type = type;
    }
}

/// <summary>Shows and hides what a stickman holds or wears: the axe, the barbell, the backpack.</summary>
public class StickmanProps : Component
{
    private List<PropStruct> Props = new();

    /// <summary>Switches on (or off) every prop of the kind; a body may carry several of one kind.</summary>
    public void ShowProp(PropType type, bool show)
    {
        foreach (var p in Props)
            if (p.Type == type && p.Prop != null) p.Prop.SetActive(show);
    }

    public void HideAllProps()
    {
        foreach (var p in Props)
            p.Prop?.SetActive(false);
    }

    /// <summary>Authoring: adds a prop object of a kind.</summary>
    internal void AddProp(SceneObject prop, PropType type) => Props.Add(new PropStruct(prop, type));

    internal IReadOnlyList<PropStruct> AuthoredProps => Props;
}
