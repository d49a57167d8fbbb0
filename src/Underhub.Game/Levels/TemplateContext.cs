using Underhub.Engine;

namespace Underhub.Game.Levels;

/// <summary>What a template builder works with: the world it builds into and the level's economy.</summary>
public sealed class TemplateContext
{
    private readonly string template;
    private readonly Func<MineEconomy?> economy;

    internal TemplateContext(World world, string template, Func<MineEconomy?> economy)
    {
        World = world;
        this.template = template;
        this.economy = economy;
    }

    public World World { get; }

    /// <summary>The level's economy; asking for it when the game has no economy file is a fault of the build.</summary>
    public MineEconomy Economy => economy()
        ?? throw new InvalidOperationException($"The template '{template}' takes its prices from {LevelCatalog.FolderName}/{MineEconomy.FileName}, which was not found.");
}
