namespace Underhub.Game.Levels;

/// <summary>Every id the file uses, wherever it is, so a repeated id is caught with both places named.</summary>
internal sealed class FileIds
{
    private readonly Dictionary<string, string> firstUse = new(StringComparer.Ordinal);
    private readonly LevelSource source;

    public FileIds(LevelSource source) => this.source = source;

    public void Claim(string id, JsonSpot spot)
    {
        var path = source.PathOf(spot);
        if (firstUse.TryGetValue(id, out var earlier))
            throw source.Fail(spot, $"the id '{id}' is already used at {earlier}; ids must be unique in the file.");
        firstUse[id] = path;
    }
}
