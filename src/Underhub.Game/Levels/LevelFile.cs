using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Underhub.Game.Levels;

/// <summary>
/// A level file read into memory: its name, level-wide settings, local templates and the objects
/// to place. Comments and trailing commas are allowed. Reading checks only the JSON itself and
/// the top level; <see cref="LevelBuilder"/> checks everything else while it builds.
/// </summary>
public sealed class LevelFile
{
    internal static readonly string[] TopLevelKeys = ["name", "settings", "templates", "objects", "economy"];

    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private LevelFile(string fileName, JsonObject root)
    {
        FileName = fileName;
        Root = root;
    }

    /// <summary>How messages name the file, e.g. "levels/Level_1.json".</summary>
    public string FileName { get; }

    /// <summary>The level's name: its "name" value, or the file name without its extension.</summary>
    public string Name => JsonPaths.AsString(Root["name"]) ?? Path.GetFileNameWithoutExtension(FileName);

    internal JsonObject Root { get; }

    internal JsonObject? Settings => Root["settings"] as JsonObject;

    internal JsonObject? Templates => Root["templates"] as JsonObject;

    /// <summary>The level's changes to the shared economy (levels/Economy.json), or null.</summary>
    internal JsonObject? Economy => Root["economy"] as JsonObject;

    internal JsonArray Objects => Root["objects"] as JsonArray ?? new JsonArray();

    /// <summary>Reads a file from disk; <paramref name="fileName"/> is how messages name it (the path by default).</summary>
    public static LevelFile Load(string path, string? fileName = null)
    {
        fileName ??= path;
        byte[] bytes;
        try
        {
            // Checked before reading, so a huge file is not read into memory only to be refused.
            var length = new FileInfo(path).Length;
            if (length > LevelLimits.MaxFileBytes) throw TooLarge(fileName, length);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(fileName, "", $"the file could not be read: {e.Message}");
        }
        return Parse(bytes, fileName);
    }

    public static LevelFile Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    public static LevelFile Parse(byte[] utf8, string fileName)
    {
        // A byte-order mark is legal in a text file but not to the JSON reader.
        var start = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? 3 : 0;
        if (start > 0) utf8 = utf8[start..];
        if (utf8.Length > LevelLimits.MaxFileBytes) throw TooLarge(fileName, utf8.Length);
        JsonSyntaxCheck.Check(utf8, fileName);
        var root = JsonNode.Parse(utf8, null, DocumentOptions);
        if (root is not JsonObject o)
            throw new LevelFileException(fileName, "$", $"a level file is one JSON object with \"objects\" in it, found {JsonPaths.Describe(root)}.");
        var file = new LevelFile(fileName, o);
        file.CheckTopLevel();
        return file;
    }

    private static LevelFileException TooLarge(string fileName, long length) =>
        new(fileName, "", string.Create(CultureInfo.InvariantCulture, $"the file is {length:N0} bytes; a level file may have at most {LevelLimits.MaxFileBytes:N0}."));

    private void CheckTopLevel()
    {
        foreach (var (key, value) in Root)
        {
            if (!TopLevelKeys.Contains(key))
                throw Fail(JsonPaths.Member("$", key), $"unknown key \"{key}\"; a level file has {string.Join(", ", TopLevelKeys)}.{JsonPaths.DidYouMean(key, TopLevelKeys)}");
            var expected = key switch
            {
                "name" => value is JsonValue v && v.GetValueKind() == JsonValueKind.String,
                "objects" => value is JsonArray,
                _ => value is JsonObject,
            };
            if (expected) continue;
            var shape = key switch { "name" => "a string", "objects" => "an array of objects", _ => "an object" };
            throw Fail(JsonPaths.Member("$", key), $"expected {shape}, found {JsonPaths.Describe(value)}.");
        }
        if (!Root.ContainsKey("objects"))
            throw Fail("$", "a level file needs \"objects\", the list of what the level holds (a level with nothing in it cannot be played).");
    }

    private LevelFileException Fail(string path, string fault) => new(FileName, path, fault);
}
