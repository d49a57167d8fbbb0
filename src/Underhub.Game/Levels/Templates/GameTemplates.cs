using Underhub.Game.Economy;
using Underhub.Game.Levels.Generators;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// The game's template library: every template level files can name, and the "tunnel" generator.
/// Its priced templates read the shared economy from the levels folder it finds.
/// </summary>
public static class GameTemplates
{
    public static TemplateLibrary CreateLibrary()
    {
        var folder = LevelCatalog.FindLevelsFolder();
        var library = new TemplateLibrary { EconomyPath = folder == null ? null : Path.Combine(folder, MineEconomy.FileName) };
        MineSceneTemplates.Register(library);
        MinerTemplate.Register(library);
        BlockTemplate.Register(library);
        TunnelTemplate.Register(library);
        ElevatorTemplates.Register(library);
        BuyZoneTemplate.Register(library);
        CoinTemplates.Register(library);
        CameraRigTemplate.Register(library);
        WaitingZoneTemplate.Register(library);
        SceneryTemplates.Register(library);
        TutorTemplate.Register(library);
        RoomShopBuilder.Register(library);
        RoomTemplates.Register(library);
        library.Generators.Register(TunnelGenerator.Kind, new TunnelGenerator());
        return library;
    }
}
