namespace Underhub.Game.Levels;

/// <summary>
/// A level file breaks a rule. The message is for the person who edits the file: which file, where
/// in it (a JSON path such as <c>$.objects[3].components.Block.fields.MaxHP</c>) and what is wrong.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, string jsonPath, string fault, string? generatedAs = null)
        : base(Compose(fileName, jsonPath, fault, generatedAs))
    {
        FileName = fileName;
        JsonPath = jsonPath;
        Fault = fault;
        GeneratedAs = generatedAs;
    }

    public string FileName { get; }

    /// <summary>Where the fault is; empty when it is about the file as a whole.</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, in words.</summary>
    public string Fault { get; }

    /// <summary>For a fault inside an object a generator made, that object's label (its id, usually).</summary>
    public string? GeneratedAs { get; }

    private static string Compose(string fileName, string jsonPath, string fault, string? generatedAs)
    {
        var where = jsonPath.Length == 0 ? fileName : $"{fileName}: {jsonPath}";
        if (generatedAs != null) where += $" (generated '{generatedAs}')";
        return $"{where}: {fault}";
    }
}
