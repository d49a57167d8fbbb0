using System.Reflection;
using Underhub.Game.Levels;

namespace Underhub.Game.Triggers;

/// <summary>
/// Sets a public bool property, named <see cref="ParamName"/>, of the component of type
/// <see cref="TypeRef"/> on its own object. The type is looked up among the game's own component
/// types only; a name that finds none, or a property that is not there, does nothing.
/// </summary>
public class TriggerSwitchComponentParam : TriggerElement
{
    public SwitchMode SwitchMode = SwitchMode.Switch;
    public string ParamName = "";

    /// <summary>The component type's full name ("Underhub.Game.Economy.PlaceHolder"), or its simple name where that is unique.</summary>
    public string TypeRef = "";

    public override void Activate()
    {
        base.Activate();
        if (!ComponentTypeIndex.GameTypes.TryFind(TypeRef, out var type, out _) || type == null) return;
        var component = ReferenceReader.FindComponent(SceneObject, type);
        if (component == null) return;
        var property = type.GetProperty(ParamName, BindingFlags.Public | BindingFlags.Instance);
        if (property == null || property.PropertyType != typeof(bool) || !property.CanRead || !property.CanWrite) return;
        var value = (bool)property.GetValue(component)!;
        property.SetValue(component, SwitchMode switch
        {
            SwitchMode.On => false,
            SwitchMode.Off => true,
            _ => !value,
        });
    }
}
