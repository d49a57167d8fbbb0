namespace Underhub.Engine.Tests.Storage;

/// <summary>The moments of an atomic write at which a fault can be injected.</summary>
public enum WriteStep
{
    None,
    HalfwayThroughTemporaryFile,
    AfterTemporaryFile,
    BeforeReplace,
    AfterBackupBeforeRename,
    FolderFlush,
}
