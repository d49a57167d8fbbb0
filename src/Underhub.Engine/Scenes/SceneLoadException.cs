namespace Underhub.Engine.Scenes;

/// <summary>A scene could not be built; the message says which and why, in words for a person.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message) : base(message) { }
    public SceneLoadException(string message, Exception inner) : base(message, inner) { }
}
