using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Underhub.Engine.Logging;

namespace Underhub.Engine.Storage;

/// <summary>
/// The preference store on disk: one JSON object of string keys and string values. Every change is
/// written at once and atomically (a temporary file in the same folder, forced to the disk, renamed
/// over the old file, the folder flushed), and the previous file is kept beside it as a backup, so a
/// process killed at any moment leaves a readable file or a readable backup.
/// </summary>
/// <remarks>
/// Used from the main thread only. With write-behind on, the main thread only encodes the file and
/// hands it to a writer thread, which writes the newest content the same atomic way; a forced flush
/// to the disk costs about a millisecond here, far too much for a frame. <see cref="Flush"/> waits
/// for the writer, so quitting never leaves a change behind.
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    public const string UnreadableSuffix = ".unreadable";

    private static readonly JsonWriterOptions fileWriterOptions = new()
    {
        Indented = true,
        // The values are themselves JSON; escaping every quote as \u0022 would make them unreadable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly IAtomicFileSystem files;
    private readonly Log? log;
    private readonly string directoryPath;
    private bool writeOwed;
    private readonly BackgroundWriter? background;

    // An unreadable main file must not become the backup: the backup may be the only good copy left.
    private bool mainFileIsGood;

    /// <param name="filePath">The preference file; its folder is created when missing.</param>
    /// <param name="log">Where load and write problems are reported.</param>
    /// <param name="writeBehind">Write on a background thread instead of inside the call.</param>
    public FilePreferenceStore(string filePath, Log? log = null, bool writeBehind = false)
        : this(filePath, log, SystemAtomicFileSystem.Instance, writeBehind)
    {
    }

    internal FilePreferenceStore(string filePath, Log? log, IAtomicFileSystem files, bool writeBehind = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        BackupPath = FilePath + BackupSuffix;
        TemporaryPath = FilePath + TemporarySuffix;
        directoryPath = Path.GetDirectoryName(FilePath) ?? ".";
        this.files = files;
        this.log = log;
        CreateDirectory();
        Load();
        if (writeBehind) background = new BackgroundWriter(this);
    }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TemporaryPath { get; }

    /// <summary>What was wrong with the file when the store was opened (file and fault), or null when it read cleanly or was absent.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Whether the values came from the backup because the main file could not be read.</summary>
    public bool LoadedFromBackup { get; private set; }

    /// <summary>Why the most recent write failed, or null when it succeeded. The values stay in memory and the next change or <see cref="Flush"/> tries again.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>Writes that reached the disk.</summary>
    public int WriteCount => writeCount;

    private int writeCount;

    public IReadOnlyCollection<string> Keys => values.Keys;

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        Write();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            Write();
        }
    }

    public void Flush()
    {
        background?.WaitUntilIdle();
        if (writeOwed)
        {
            Write();
            background?.WaitUntilIdle();
        }
    }

    public void Dispose()
    {
        Flush();
        background?.Dispose();
    }

    private void Write()
    {
        byte[] content = Encode();
        if (background is null)
        {
            WriteContent(content);
            return;
        }

        background.Post(content);
    }

    // Runs on the calling thread, or on the writer thread in write-behind mode (one at a time).
    private void WriteContent(byte[] content)
    {
        try
        {
            files.WriteDurably(TemporaryPath, content);
            files.Replace(TemporaryPath, FilePath, mainFileIsGood ? BackupPath : null);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            writeOwed = true;
            bool firstFailureInARow = WriteProblem is null;
            WriteProblem = $"could not write {FilePath}: {exception.Message}";
            if (firstFailureInARow)
            {
                log?.Error($"Preferences not saved: {WriteProblem}. The game keeps them and tries again on the next change.");
            }

            DeleteQuietly(TemporaryPath);
            return;
        }

        if (WriteProblem is not null)
        {
            log?.Info($"Preferences saved to {FilePath} again.");
        }

        writeOwed = false;
        WriteProblem = null;
        mainFileIsGood = true;
        Interlocked.Increment(ref writeCount);
        try
        {
            files.FlushDirectory(directoryPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The new file is complete and in place; only its survival of a power cut is less certain.
        }
    }

    private byte[] Encode()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, fileWriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private void Load()
    {
        if (!files.FileExists(FilePath))
        {
            // First run. An atomic replace never leaves the main file missing once it existed.
            return;
        }

        if (TryRead(FilePath, out byte[]? unreadable, out string? fault))
        {
            mainFileIsGood = true;
            return;
        }

        string problem = $"{FilePath}: {fault}";
        if (unreadable is not null && KeepUnreadable(unreadable) is { } keptAt)
        {
            problem += $"; the unreadable file is kept as {keptAt}";
        }

        if (!files.FileExists(BackupPath))
        {
            problem += $"; there is no backup ({BackupPath}), so the store starts empty";
            LoadProblem = problem;
            log?.Error($"Preferences lost: {problem}.");
            return;
        }

        if (TryRead(BackupPath, out _, out string? backupFault))
        {
            LoadedFromBackup = true;
            problem += $"; the previous copy {BackupPath} was read instead";
            LoadProblem = problem;
            log?.Warning($"Preferences restored from backup: {problem}.");
            return;
        }

        problem += $"; the backup is unreadable too ({backupFault}), so the store starts empty";
        LoadProblem = problem;
        log?.Error($"Preferences lost: {problem}.");
    }

    /// <summary>Reads a preference file into <see cref="values"/>, leaving them empty when it fails.</summary>
    /// <param name="unreadable">The bytes of a file that was read but could not be understood.</param>
    private bool TryRead(string path, out byte[]? unreadable, out string? fault)
    {
        unreadable = null;
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            fault = "cannot be read: " + exception.Message;
            return false;
        }

        fault = Parse(bytes);
        if (fault is null)
        {
            return true;
        }

        values.Clear();
        unreadable = bytes;
        return false;
    }

    private string? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            return "the file is empty";
        }

        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return "expected a JSON object of string values";
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    return $"the value of \"{key}\" is not a string";
                }

                values[key] = reader.GetString()!;
            }

            // Anything after the object (a second document, stray text) makes the reader throw here.
            while (reader.Read())
            {
            }

            return null;
        }
        catch (JsonException exception)
        {
            return "not readable JSON: " + exception.Message;
        }
    }

    private string? KeepUnreadable(byte[] bytes)
    {
        string keptAt = FilePath + UnreadableSuffix;
        try
        {
            files.WriteDurably(keptAt, bytes);
            return keptAt;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void CreateDirectory()
    {
        try
        {
            Directory.CreateDirectory(directoryPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Reported by the first write, which is where it matters.
        }
    }

    private void DeleteQuietly(string path)
    {
        try
        {
            files.DeleteFile(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is overwritten by the next write.
        }
    }

    /// <summary>One thread that writes the newest posted content; older posts it has not reached yet are skipped.</summary>
    private sealed class BackgroundWriter : IDisposable
    {
        private readonly FilePreferenceStore store;
        private readonly Thread thread;
        private readonly object gate = new();
        private byte[]? pending;
        private bool busy;
        private bool stopping;

        public BackgroundWriter(FilePreferenceStore store)
        {
            this.store = store;
            thread = new Thread(Run) { IsBackground = true, Name = "preferences writer" };
            thread.Start();
        }

        public void Post(byte[] content)
        {
            lock (gate)
            {
                pending = content;
                Monitor.PulseAll(gate);
            }
        }

        public void WaitUntilIdle()
        {
            lock (gate)
            {
                while (pending is not null || busy)
                {
                    Monitor.Wait(gate);
                }
            }
        }

        private void Run()
        {
            while (true)
            {
                byte[] content;
                lock (gate)
                {
                    while (pending is null && !stopping)
                    {
                        Monitor.Wait(gate);
                    }

                    if (pending is null)
                    {
                        return;
                    }

                    content = pending;
                    pending = null;
                    busy = true;
                }

                try
                {
                    store.WriteContent(content);
                }
                finally
                {
                    lock (gate)
                    {
                        busy = false;
                        Monitor.PulseAll(gate);
                    }
                }
            }
        }

        public void Dispose()
        {
            lock (gate)
            {
                stopping = true;
                Monitor.PulseAll(gate);
            }

            thread.Join();
        }
    }
}
