using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Engine.Storage;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level as it ships, played on the manual clock from a given record: its pieces found
/// by their ids in the level file, taps handed to the selection as the camera rig hands them
/// over, purchases made the way a player makes them, and play stepped until something happens.
/// </summary>
internal sealed class FirstLevelRun : IDisposable
{
    public const string LevelName = "Level_1";

    private readonly bool pastTheTutorial;

    /// <summary>
    /// Starts the game on the shipped level files with this record (a fresh one without a store);
    /// the level is not yet playing, so input and players can be attached first.
    /// </summary>
    /// <param name="pastTheTutorial">
    /// The player has been through the mine tutorial, which would otherwise stop the miners at
    /// its shop steps until the shops it points at are opened.
    /// </param>
    public FirstLevelRun(InMemoryPreferenceStore? store = null, bool pastTheTutorial = false)
    {
        this.pastTheTutorial = pastTheTutorial;
        Game = new GameFixture(store, w => GameBoot.RegisterLevelFiles(w));
    }

    /// <summary>A run started and stepped until the first level is playing.</summary>
    public static FirstLevelRun Playing(InMemoryPreferenceStore? store = null, bool pastTheTutorial = false) =>
        new FirstLevelRun(store, pastTheTutorial).UntilPlaying();

    /// <summary>A run playing on a store that holds this record document.</summary>
    public static FirstLevelRun PlayingFrom(string document, bool pastTheTutorial = false) =>
        Playing(StoreHolding(document), pastTheTutorial);

    public static InMemoryPreferenceStore StoreHolding(string document)
    {
        var store = new InMemoryPreferenceStore();
        store.SetString(SaveLoadSystem.DataKey, document);
        return store;
    }

    public GameFixture Game { get; }
    public World World => Game.World;
    public InMemoryPreferenceStore Store => Game.Store;

    public LevelInfo Level => World.Level(LevelName);

    /// <summary>The component on the level's object with this id; a missing one names both.</summary>
    public T Get<T>(string id) where T : class => Level.Get<T>(id);

    public HandlerControl Selection => Get<HandlerControl>("camera");

    public RoomShopUI Shop => Get<UIController>("shop").roomShopUI!;

    /// <summary>The record the game plays on.</summary>
    public GameData Saved => SLS.Data.Game;

    /// <summary>The record as the store holds it now.</summary>
    public SaveLoadData Stored => RecordJson.Deserialize<SaveLoadData>(Store.GetString(SaveLoadSystem.DataKey));

    public FirstLevelRun UntilPlaying()
    {
        Game.UntilPlaying();
        if (pastTheTutorial) Saved.TutorDone.Value = 1;
        return this;
    }

    public void Frames(int count) => Game.Frames(count);

    public void Seconds(double seconds) => Game.Seconds(seconds);

    /// <summary>A tap on the target's object at its position, through the selection.</summary>
    public void Tap(Component target) => Selection.SetChoice(target.SceneObject, target.Transform.Position);

    /// <summary>Steps frames until <paramref name="done"/> holds, checking <paramref name="everyFrame"/> on the way.</summary>
    public void RunUntil(Func<bool> done, double maxSeconds, string what, Action? everyFrame = null)
    {
        var frames = (int)(maxSeconds * 60);
        for (var i = 0; i < frames && !done(); i++)
        {
            Frames(1);
            everyFrame?.Invoke();
        }
        Assert.True(done(), $"{what} did not happen within {maxSeconds} s of play");
    }

    /// <summary>Presses the zone and buys the shop's row with this name; the panel closes again.</summary>
    public void Buy(PlaceHolder zone, string product)
    {
        zone.PressIt();
        Frames(30);
        Assert.True(Shop.IsOpen);
        var row = Shop.Rows.Single(r => r.ProductName!.Text == product);
        Assert.True(row.ButtonBuy!.Interactable, $"\"{product}\" cannot be bought with {Saved.Coins.Value} coins");
        row.ButtonBuy.Click();
        if (Shop.IsOpen) Shop.Hide();
        Frames(30);
    }

    public void Buy(string zoneId, string product) => Buy(Get<PlaceHolder>(zoneId), product);

    /// <summary>
    /// The process ends here without a quit step: only what the store holds now is left, and a
    /// fresh game is started on it and played to the level.
    /// </summary>
    public FirstLevelRun StopAndStartAgain()
    {
        var left = Store.GetString(SaveLoadSystem.DataKey);
        Dispose();
        return PlayingFrom(left, pastTheTutorial);
    }

    public void Dispose() => Game.Dispose();
}
