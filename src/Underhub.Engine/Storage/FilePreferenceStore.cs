using System.Buffers;
using System.Globalization;
using System.Text;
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

    // Copies kept within one second beyond this mean something is looping; the rest are not kept.
    private const int MaxKeptAsidePerSecond = 1000;

    private readonly SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly List<string> keptAside = [];
    private readonly Func<DateTime> utcNow;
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
    /// <param name="utcNow">The clock that time-stamps the names of unreadable files kept aside; the system's when not given.</param>
    public FilePreferenceStore(string filePath, Log? log = null, bool writeBehind = false, Func<DateTime>? utcNow = null)
        : this(filePath, log, SystemAtomicFileSystem.Instance, writeBehind, utcNow)
    {
    }

    internal FilePreferenceStore(string filePath, Log? log, IAtomicFileSystem files, bool writeBehind = false, Func<DateTime>? utcNow = null)
    {
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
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

    /// <summary>
    /// Where unreadable files (or a folder in the file's place) were kept when the store was opened:
    /// each under its own time-stamped name beside the original, never overwritten.
    /// </summary>
    public IReadOnlyList<string> KeptAside => keptAside;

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
        if (files.DirectoryExists(BackupPath))
        {
            // Every write would fail to keep the old file there; moved aside, the folder keeps its contents.
            string? backupMovedTo = MoveFolderAside(BackupPath);
            log?.Warning(backupMovedTo is null
                ? $"{BackupPath} is a folder, not a backup, and it could not be moved aside; preferences cannot be saved until it is gone."
                : $"{BackupPath} is a folder, not a backup; it was moved aside to {backupMovedTo}.");
        }

        string? fault;
        if (files.DirectoryExists(FilePath))
        {
            // Nothing can be written over a folder; moved aside, it keeps its contents and frees the name.
            fault = "is a folder, not a preference file";
            string? movedTo = MoveFolderAside(FilePath);
            fault += movedTo is null ? " (it could not be moved aside, so nothing can be saved)" : $"; it was moved aside to {movedTo}";
        }
        else if (!files.FileExists(FilePath))
        {
            // First run. An atomic replace never leaves the main file missing once it existed.
            return;
        }
        else if (TryRead(FilePath, values, out fault))
        {
            mainFileIsGood = true;
            return;
        }

        string problem = $"{FilePath}: {fault}";
        if (!files.FileExists(BackupPath))
        {
            problem += $"; there is no backup ({BackupPath}), so the store starts empty";
            LoadProblem = problem;
            log?.Error($"Preferences lost: {problem}.");
            return;
        }

        if (TryRead(BackupPath, values, out string? backupFault))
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

    /// <summary>
    /// The string stored under the key in the backup file, or null when there is none or the backup
    /// cannot be read. Unlike loading, this keeps nothing aside: the backup stays where it is.
    /// </summary>
    public string? ReadBackupString(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var backup = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!files.FileExists(BackupPath))
        {
            return null;
        }

        ReadFile(BackupPath, backup, out string? fault);
        if (fault is not null)
        {
            return null;
        }

        return backup.TryGetValue(key, out var value) ? value : null;
    }

    /// <summary>
    /// Leaves the backup as it is on the next write, instead of replacing it with the current file:
    /// for a caller that found the file's content unusable and took its values from the backup, so
    /// the one good copy is not pushed out by the bad one.
    /// </summary>
    public void ProtectBackup() => mainFileIsGood = false;

    /// <summary>Reads a preference file into <paramref name="into"/>, leaving it empty and keeping the file aside when it fails.</summary>
    private bool TryRead(string path, SortedDictionary<string, string> into, out string? fault)
    {
        byte[]? unreadable = ReadFile(path, into, out fault);
        if (fault is null)
        {
            return true;
        }

        if (unreadable is not null)
        {
            fault += KeepAside(path, unreadable) is { } keptAt
                ? $"; the unreadable file is kept as {keptAt}"
                : "; the unreadable file could not be kept aside";
        }

        return false;
    }

    /// <summary>Returns the bytes of a file that was read but could not be understood, with the fault; null bytes and fault when it read cleanly.</summary>
    private byte[]? ReadFile(string path, SortedDictionary<string, string> into, out string? fault)
    {
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            fault = "cannot be read: " + exception.Message;
            return null;
        }

        fault = Parse(bytes, into);
        if (fault is null)
        {
            return null;
        }

        into.Clear();
        return bytes;
    }

    private static string? Parse(ReadOnlySpan<byte> bytes, SortedDictionary<string, string> into)
    {
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            return "the file is empty";
        }

        // The JSON reader only checks the encoding of a string when it is asked for its text, and
        // then throws outside its own exception type; checked here first, it is one more fault.
        if (FirstInvalidUtf8(bytes) is int bad and >= 0)
        {
            return $"not valid UTF-8 text (byte {bad + 1} of {bytes.Length} starts no character)";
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

                into[key] = reader.GetString()!;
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
        catch (InvalidOperationException)
        {
            // Thrown when a key or value is asked for its text and a \u escape in it is half a surrogate pair.
            return "not valid text: a \\u escape stands for half of a character";
        }
    }

    private static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int consumed) != OperationStatus.Done)
            {
                return at;
            }

            at += consumed;
        }

        return -1;
    }

    /// <summary>Writes the bytes under a new time-stamped name beside <paramref name="path"/>; returns that name, or null when nothing could be written.</summary>
    private string? KeepAside(string path, byte[] bytes)
    {
        foreach (string candidate in KeptAsideNames(path))
        {
            try
            {
                files.WriteNew(candidate, bytes);
                keptAside.Add(candidate);
                return candidate;
            }
            catch (IOException) when (files.FileExists(candidate) || files.DirectoryExists(candidate))
            {
                // Taken by an earlier copy: that one stays as it is.
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private string? MoveFolderAside(string path)
    {
        foreach (string candidate in KeptAsideNames(path))
        {
            if (files.FileExists(candidate) || files.DirectoryExists(candidate))
            {
                continue;
            }

            try
            {
                files.MoveDirectory(path, candidate);
                keptAside.Add(candidate);
                return candidate;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    // "prefs.json.unreadable-20261222T230509Z", then "-2", "-3", ... for more within the same second.
    private IEnumerable<string> KeptAsideNames(string path)
    {
        string stamp = utcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string first = $"{path}{UnreadableSuffix}-{stamp}";
        yield return first;
        for (int n = 2; n <= MaxKeptAsidePerSecond; n++)
        {
            yield return $"{first}-{n}";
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
