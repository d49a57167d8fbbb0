namespace Underhub.Engine.Storage;

/// <summary>A document that cannot be read into a record: where in the document, and what is wrong there.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string path, string fault, Exception? innerException = null)
        : base($"{path}: {fault}", innerException)
    {
        Path = path;
        Fault = fault;
    }

    /// <summary>The JSON path of the offending value, for example <c>$.Game.Coins.value</c> or <c>$.Game.RoomData[3]</c>.</summary>
    public string Path { get; }

    /// <summary>What is wrong at <see cref="Path"/>.</summary>
    public string Fault { get; }
}
