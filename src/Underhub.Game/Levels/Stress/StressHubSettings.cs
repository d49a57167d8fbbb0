/*
 * Reads and checks the settings that StressHub.Build applies to the base level. Load reads the
 * file and hands its text to Parse, which takes each field through a helper that checks its kind
 * and range. The first fault found ends the reading with an exception that carries the field's
 * JSON path, so a settings object from here has passed every check.
 */
using System.Text.Json;

namespace Underhub.Game.Levels.Stress;

/// <summary>What levels/StressHub.json asks of the stress hub: the level it is made from and how it is widened.</summary>
public sealed record StressHubSettings(string Path, string FileName, string Base, int Columns, int Rows, int Miners, float FloorWest, float FloorEast, IReadOnlyList<string> Remove)
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the settings; a missing file, bad JSON or a missing or wrong field is a <see cref="LevelFileException"/> naming it.</summary>
    public static StressHubSettings Load(string path, string fileName)
    {
        if (!File.Exists(path)) throw new LevelFileException(fileName, "", "the file is missing");
        return Parse(File.ReadAllText(path), path, fileName);
    }

    /// <summary>
    /// The path is not opened here; it is kept in the record because StressHub.Register looks for
    /// the base level in the same folder.
    /// </summary>
    public static StressHubSettings Parse(string json, string path, string fileName)
    {
        JsonDocument document;
        try
        {
            // Only the parse sits inside the try, so the field errors thrown further down keep
            // their own JSON paths.
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, "", $"not valid JSON ({e.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(fileName, "", "must be an object");
            var baseName = Text(root, "Base", fileName);
            // The name is later combined with the levels folder, so a separator would let it point
            // into another folder.
            if (baseName.IndexOfAny(['/', '\\']) >= 0) throw new LevelFileException(fileName, "$.Base", $"must name a file in the levels folder, not \"{baseName}\"");
            // ToList runs the checks now, while the document is still open; a lazy query would
            // read its elements after they are disposed. A wrong entry is named by its index, such
            // as $.Remove[2].
            var remove = Field(root, "Remove", JsonValueKind.Array, fileName).EnumerateArray()
                .Select((e, i) => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new LevelFileException(fileName, $"$.Remove[{i}]", "must be an object id"))
                .ToList();
            return new StressHubSettings(path, fileName, baseName,
                Whole(root, "Columns", 1, fileName), Whole(root, "Rows", 1, fileName), Whole(root, "Miners", 1, fileName),
                Distance(root, "FloorWest", fileName), Distance(root, "FloorEast", fileName), remove);
        }
    }

    /// <summary>
    /// Finds a field and checks its JSON kind, so the helpers below can call their typed getters
    /// without a kind mismatch. A field set to null counts as the wrong kind, not as missing.
    /// </summary>
    private static JsonElement Field(JsonElement root, string name, JsonValueKind kind, string fileName) =>
        !root.TryGetProperty(name, out var value) ? throw new LevelFileException(fileName, "$." + name, "is missing")
        : value.ValueKind != kind ? throw new LevelFileException(fileName, "$." + name, $"must be {(kind == JsonValueKind.Array ? "a list" : kind == JsonValueKind.String ? "a text" : "a number")}")
        : value;

    private static string Text(JsonElement root, string name, string fileName)
    {
        var text = Field(root, name, JsonValueKind.String, fileName).GetString()!;
        return string.IsNullOrWhiteSpace(text) ? throw new LevelFileException(fileName, "$." + name, "must not be blank") : text;
    }

    /// <summary>
    /// TryGetInt32 returns false for fractions and for numbers beyond the int range, so with a
    /// minimum of 1 both 2.5 and 0 give the same error.
    /// </summary>
    private static int Whole(JsonElement root, string name, int minimum, string fileName) =>
        Field(root, name, JsonValueKind.Number, fileName).TryGetInt32(out var value) && value >= minimum
            ? value
            : throw new LevelFileException(fileName, "$." + name, $"must be a whole number from {minimum}");

    /// <summary>
    /// Zero is allowed and leaves no extra floor on that side. The value is a margin added outward,
    /// so a negative one would pull the floor's edge inward.
    /// </summary>
    private static float Distance(JsonElement root, string name, string fileName)
    {
        var value = Field(root, name, JsonValueKind.Number, fileName).GetDouble();
        return value >= 0 && double.IsFinite(value) ? (float)value : throw new LevelFileException(fileName, "$." + name, "must be a distance of 0 or more");
    }
}
