using System.Collections;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.UI;

namespace Underhub.Game.Shell;

/// <summary>
/// The game controller: starts the game, loads the level scene of the saved level, starts the
/// mine scene and the playing state, keeps level timing and counters, and owns the input lock
/// that every blocking form and scripted sequence goes through.
/// </summary>
public class GameC : Component
{
    public const string GameSceneTag = "GameScene";

    static GameC() => GameWorld.RegisterReset(() =>
    {
        instance = null;
        InteractableChanged = null;
    });

    private static GameC? instance;
    public static GameC? Instance => instance;

    public GameSettings GameSettings = new();
    public LevelManager? LevelManager;
    public GameSceneBase? GameScene;

    public event Action? OnInitComplite;
    public event Action? OnQuit;
    public event Action<int>? OnLevelStart;
    public event Action<LevelResult>? OnLevelEnd;

    /// <summary>When set, the state debug label is drawn every GUI pass.</summary>
    public bool DebugState;

    private DateTime startLevelTime;
    private TimeSpan plaingTime;
    private int inputLock;

    /// <summary>Sets whether the game's gesture input is live; the touch input wires itself here.</summary>
    public static event Action<bool>? InteractableChanged;

    public bool IsLevelStarted { get; private set; }
    public int InputLock => inputLock;
    public TimeSpan PlayTime => plaingTime;

    protected override void Awake()
    {
        instance ??= this;
        DebugState = false;
    }

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        plaingTime = TimeSpan.Zero;
        AnalyticsHelper.Init();
        MenuUI.Instance?.Init();
        IsLevelStarted = false;
        StartRoutine(ContinueNextFrame());
        SLS.Data.Game.Level.OnValueChanged += OnLevelChanged;
    }

    // Only the playing state counts: the finish's hold and the win form are not play, and a time
    // scale of 0 (a pause) adds nothing.
    protected override void Update()
    {
        if (IsLevelStarted && State.CurState is GamePlaingState && SaveLoadSystem.Instance?.Data?.Game is { } game)
            game.LevelStats.AddPlayTime(World.Time.DeltaTime);
    }

    private IEnumerator ContinueNextFrame()
    {
        yield return null;
        OnInitComplite?.Invoke();
        LoadLevel();
    }

    private void OnLevelChanged(int level) => World.Log.Info("Level Change " + level);

    public void LoadLevel() => LevelManager?.LoadLevel(SLS.Data.Game.Level.Value, onLevelLoaded);

    private void onLevelLoaded()
    {
        var menu = MenuUI.Instance;
        menu?.levelUI?.Show();
        menu?.activeSlashUI?.Hide();
        IsLevelStarted = true;
        AnalyticsHelper.StartLevel();
        startLevelTime = World.WallClock.Now;
        OnLevelStart?.Invoke(SLS.Data.Game.Level.Value);

        GameScene = World.FindWithTag(GameSceneTag)?.GetComponent<GameSceneBase>();
        if (GameScene == null) return;
        // What an ore is worth is the level's own; a level made in code keeps the settings' value.
        if (World.FindFirst<LevelInfo>()?.Economy is { } economy) GameSettings.XGold = economy.XGold;
        GameScene.Init();
        GameScene.StartScene();
        State.Start<GamePlaingState>();
    }

    /// <summary>A room construction completed: reported like a completed level.</summary>
    public void OpenBuild()
    {
        var now = World.WallClock.Now;
        var elapsed = now - startLevelTime;
        var seconds = elapsed.TotalSeconds;
        plaingTime += elapsed;
        startLevelTime = now;
        MyDebug.LogBlue(string.Format("Open Build at {0}", elapsed.TotalMinutes));
        GameScene?.GetLevelProgress();
        LevelStats.CountUp(ref SLS.Data.Game.LevelStats.RoomsBuilt);
        CountUp(SLS.Data.Game.OpenBuild);
        CountUp(SLS.Data.Game.TotalOpenBuild);
        AnalyticsHelper.CompleteLevel((int)seconds);
    }

    public void LevelEnd(LevelResult playerWin)
    {
        IsLevelStarted = false;
        var elapsed = World.WallClock.Now - startLevelTime;
        plaingTime += elapsed;
        var game = SLS.Data.Game;
        MyDebug.LogBlue(string.Format("Finish Level {0} at {1}", game.Level.Value, elapsed.TotalMinutes));
        var progress = GameScene != null && !GameScene.IsDestroyed ? GameScene.GetLevelProgress() : 0f;
        var seconds = (int)elapsed.TotalSeconds;
        // The level's result is written at once and whole: a won level's rise and its cleared
        // tunnel are never stored apart, nor left to a throttle window a stop could cut short.
        SLS.WriteTogether(() => StoreResult(game, playerWin, seconds, progress));
        OnLevelEnd?.Invoke(playerWin);
    }

    private static void StoreResult(GameData game, LevelResult playerWin, int seconds, float progress)
    {
        switch (playerWin)
        {
            case LevelResult.Win:
                AnalyticsHelper.CompleteLevel(seconds);
                game.OpenBuild.Value = 0;
                // Every level numbers its rooms, shop items and tunnel blocks from the same slots:
                // left standing, the next map would inherit the last one's purchases slot by slot
                // and find its tunnel dug out. The next level is a new mine with only the coins
                // carried over, cleared in the same write that raises the level.
                StartNewMine(game);
                // The next level's figures start from nothing, in the write that raises the level.
                game.LevelStats.Clear();
                CountUp(game.Level);
                break;
            case LevelResult.Lose:
                AnalyticsHelper.FailLevel(seconds, progress);
                break;
            case LevelResult.Restart:
                AnalyticsHelper.RestartLevel(seconds, progress);
                break;
        }
        CountUp(game.LevelCount);
    }

    private static void StartNewMine(GameData game)
    {
        Array.Fill(game.RoomData, -1);
        foreach (var items in game.ItemData)
            if (items.Item != null) Array.Clear(items.Item);
        Array.Clear(game.BlockData);
        if (game.BuildingData != null) Array.Clear(game.BuildingData);
    }

    // A counter at the largest int stays there: wrapping would give a negative count, or a level
    // below 1, which no level file plays and the loader would put back to the first.
    private static void CountUp(StoredValue<int> counter)
    {
        if (counter.Value < int.MaxValue) counter.Value += 1;
    }

    /// <summary>Releases (true) or takes (false) one input lock; releases are absorbed at zero.</summary>
    public void GameInput(bool _active)
    {
        inputLock = _active ? Math.Max(0, inputLock - 1) : inputLock + 1;
        InteractableChanged?.Invoke(inputLock == 0);
        if (inputLock > 0) MyDebug.LogRed("GameInput");
        else MyDebug.LogGreen("GameInput");
    }

    public void Continue() =>
        State.Start<EndOfGame>(new Dictionary<string, object> { ["LevelResult"] = LevelResult.Lose });

    public void Restart()
    {
        var seconds = (int)(World.WallClock.Now - startLevelTime).TotalSeconds;
        var progress = (int)(GameScene != null && !GameScene.IsDestroyed ? GameScene.GetLevelProgress() : 0f);
        AnalyticsHelper.RestartLevel(seconds, progress);
        MenuUI.Instance?.TutorialBook?.ResetUncomplited();
        State.Start<EndOfGame>(new Dictionary<string, object> { ["LevelResult"] = LevelResult.Restart });
    }

    protected override void OnApplicationQuit()
    {
        if (IsLevelStarted) LevelEnd(LevelResult.Restart);
        MyDebug.LogBlue(string.Format("Playtime  {0}", plaingTime.TotalMinutes));
        OnQuit?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
