namespace Underhub.Engine.Scenes;

/// <summary>A pending scene load or unload; it completes on a later frame.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName, bool isUnload, SceneLoadMode mode, long requestedFrame)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        Mode = mode;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }
    public bool IsUnload { get; }
    public SceneLoadMode Mode { get; }
    internal long RequestedFrame { get; }
    public bool IsDone { get; internal set; }

    /// <summary>Set when the operation failed (unknown scene, a source that threw).</summary>
    public string? Error { get; internal set; }

    /// <summary>Called once the operation has finished, successfully or not.</summary>
    public event Action<SceneOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
