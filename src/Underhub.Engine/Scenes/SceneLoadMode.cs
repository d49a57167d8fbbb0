namespace Underhub.Engine.Scenes;

public enum SceneLoadMode
{
    /// <summary>The scene replaces every loaded scene.</summary>
    Single,

    /// <summary>The scene is loaded beside the ones already loaded.</summary>
    Additive,
}
