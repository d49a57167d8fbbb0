using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;

namespace Underhub.Game.Shell;

/// <summary>
/// Turns a level number into a level scene, loads it beside the main scene, makes it active and
/// calls back; later unloads it again.
/// </summary>
public class LevelManager : Component
{
    public const string MainSceneName = "MainScene";
    public const string LevelSceneFormat = "Level_{0}";

    /// <summary>Number of level scenes, numbered 1 to MaxLevels.</summary>
    public int MaxLevels = 1;

    public LevelsRotationMode LevelsRotationMode = LevelsRotationMode.Ring;

    /// <summary>For ExcludeRing: how many leading scenes are played once and never repeated.</summary>
    public int ExludeRepeatLevels;

    internal int curLevel;

    /// <summary>
    /// What the level scene of a number is built from, as the log names it (the level file, say);
    /// null when nothing is known beyond the scene's name.
    /// </summary>
    public Func<int, string>? SceneSource;

    public Action? LoadSceneCallback;

    /// <summary>The scene number for a level number (1-based).</summary>
    public int CalcLevel(int level)
    {
        var m = Math.Max(1, MaxLevels);
        switch (LevelsRotationMode)
        {
            case LevelsRotationMode.Ring:
                return Mod(level - 1, m) + 1;
            case LevelsRotationMode.ExcludeRing:
            {
                if (level <= m) return level;
                var e = Math.Clamp(ExludeRepeatLevels, 0, m - 1);
                return e + Mod(level - m - 1, m - e) + 1;
            }
            case LevelsRotationMode.Random:
            {
                var r = World.Random.Range(1, m + 1);
                while (m > 1 && r == curLevel) r = World.Random.Range(1, m + 1);
                return r;
            }
            default:
                return level;
        }
    }

    /// <summary>
    /// Whether winning <paramref name="level"/> clears the last level scene of the rotation and the
    /// next number plays the first scene again. Never for a random rotation, which has no order
    /// (and asking it would draw from the game's random numbers).
    /// </summary>
    public bool StartsOverAfter(int level) =>
        LevelsRotationMode is LevelsRotationMode.Ring or LevelsRotationMode.ExcludeRing
        && CalcLevel(level) == Math.Max(1, MaxLevels)
        && CalcLevel(level + 1) == 1;

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    public void LoadLevel(int level, Action? loadSceneCallback)
    {
        curLevel = CalcLevel(level);
        World.Log.Info("LevelManager - LoadLevel " + level + " as " + curLevel);
        World.Log.Info(DescribeLoad(level));
        LoadScene(string.Format(LevelSceneFormat, curLevel), loadSceneCallback);
    }

    // Which file a level number plays, and why another number's when the rotation chose it.
    private string DescribeLoad(int level)
    {
        var source = SceneSource?.Invoke(curLevel) ?? string.Format(LevelSceneFormat, curLevel);
        var line = $"Level {level} plays {source}";
        if (level == curLevel) return line;
        var count = Math.Max(1, MaxLevels);
        var scenes = count == 1 ? "the one level scene" : $"{count} level scenes";
        return $"{line} ({LevelsRotationMode} rotation over {scenes})";
    }

    public void LoadScene(string sceneName, Action? loadSceneCallback)
    {
        LoadSceneCallback = loadSceneCallback;
        World.Scenes.SceneLoaded += OnSceneLoaded;
        var op = World.Scenes.LoadAsync(sceneName, SceneLoadMode.Additive);
        op.Completed += o =>
        {
            if (o.Error == null) return;
            // The scene never arrives: stop waiting for it, and keep the reason in the log.
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            LoadFailed?.Invoke(o.Error);
        };
    }

    /// <summary>Raised with a message for a person when a level scene could not be loaded.</summary>
    public event Action<string>? LoadFailed;

    private void OnSceneLoaded(Engine.Scenes.Scene scene, SceneLoadMode mode)
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        World.Scenes.SetActiveScene("Level_" + curLevel);
        LoadSceneCallback?.Invoke();
    }

    public void UnloadLevel()
    {
        World.Log.Info("LevelManager - UnloadLevel " + curLevel);
        World.Scenes.SetActiveScene(MainSceneName);
        World.Scenes.UnloadAsync("Level_" + curLevel);
    }
}
