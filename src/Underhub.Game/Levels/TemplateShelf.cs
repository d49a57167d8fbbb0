using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;

namespace Underhub.Game.Levels;

/// <summary>
/// A scene's inactive holder of template objects. Templates live in the scene that uses them, so
/// references to a template (a factory's unit template) stay valid exactly as long as the
/// objects holding them, and unloading the level takes its templates along. Being under an
/// inactive holder, a template never wakes; its copies do.
/// </summary>
internal sealed class TemplateShelf
{
    public const string HolderName = "Templates";

    private readonly Dictionary<string, SceneObject> built = new(StringComparer.Ordinal);

    public TemplateShelf(Scene scene)
    {
        Scene = scene;
        Holder = scene.CreateObject(HolderName);
        Holder.SetActive(false);
    }

    public Scene Scene { get; }

    public SceneObject Holder { get; }

    /// <summary>The economy the scene's priced templates are built with; set by the level build.</summary>
    public MineEconomy? Economy { get; set; }

    public bool TryGet(string name, out SceneObject template) =>
        built.TryGetValue(name, out template!) && !template.IsDestroyed;

    /// <summary>Puts a freshly made template on the shelf under <paramref name="name"/>.</summary>
    public void Shelve(string name, SceneObject template)
    {
        if (template.Transform.Parent != Holder.Transform) template.Transform.SetParent(Holder.Transform, false);
        built[name] = template;
    }

    /// <summary>
    /// Copies a template under <paramref name="parent"/>, or as a root of this scene. The copy is
    /// made under the inactive holder first so that, at run time too, it wakes only once it
    /// stands where it belongs.
    /// </summary>
    public SceneObject Place(SceneObject template, Transform? parent)
    {
        if (parent != null) return Scene.World.Instantiate(template, parent);
        var copy = Scene.World.Instantiate(template, Holder.Transform);
        copy.Transform.SetParent(null, false);
        return copy;
    }
}
