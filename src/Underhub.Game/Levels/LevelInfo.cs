using Underhub.Engine.Scene;

namespace Underhub.Game.Levels;

/// <summary>
/// Put on a root object "LevelInfo" of every scene built from a level file: which file it came
/// from, the level's settings, and its objects by id.
/// </summary>
public sealed class LevelInfo : Component
{
    public const string ObjectName = "LevelInfo";

    private IReadOnlyDictionary<string, SceneObject> objects = new Dictionary<string, SceneObject>();

    public string LevelName { get; private set; } = "";

    public string FileName { get; private set; } = "";

    public LevelSettings? Settings { get; private set; }

    /// <summary>The level's economy (the shared file with the level's changes); null when there was no shared file.</summary>
    public MineEconomy? Economy { get; private set; }

    public IEnumerable<string> Ids => objects.Keys;

    /// <summary>The level object with this id (not one inside a template), or null.</summary>
    public SceneObject? Find(string id) => objects.TryGetValue(id, out var o) && !o.IsDestroyed ? o : null;

    internal void Describe(string levelName, string fileName, LevelSettings settings, MineEconomy? economy, IReadOnlyDictionary<string, SceneObject> byId)
    {
        Economy = economy;
        LevelName = levelName;
        FileName = fileName;
        Settings = settings;
        objects = byId;
    }
}
