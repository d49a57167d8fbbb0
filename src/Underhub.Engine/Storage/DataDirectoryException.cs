namespace Underhub.Engine.Storage;

/// <summary>The data folder cannot be used at all: it is not a folder and cannot be made one.</summary>
public sealed class DataDirectoryException(string folder, string fault)
    : IOException($"the data folder {folder} {fault}")
{
    public string Folder { get; } = folder;

    /// <summary>What is wrong, as a phrase that follows the folder's name ("is a file, not a folder").</summary>
    public string Fault { get; } = fault;
}
