using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Services;

/// <summary>
/// Builds level and stage reports in the shape the analytics service expects and logs them.
/// Nothing is sent anywhere: <see cref="SendYandexEvent"/> is where a service client would go.
/// </summary>
public static class AnalyticsHelper
{
    static AnalyticsHelper() => GameWorld.RegisterReset(() =>
    {
        count = 1;
        LastReport = null;
    });

    private static int count = 1;

    /// <summary>The parameter set of the last report built, keys in report order.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>>? LastReport { get; private set; }

    // No analytics service to set up: reports are built and logged, and nothing is sent.
    public static void Init() { }

    public static void StartLevel()
    {
        MyDebug.LogBlue("Start level Analytic");
        LevelAppMetricaStart(SLS.Data.Game.Level.Value, SLS.Data.Game.LevelCount.Value);
    }

    /// <summary>A won level or a completed construction: reported with the construction counters.</summary>
    public static void CompleteLevel(int time)
    {
        MyDebug.LogBlue("Complete level Analytic");
        LevelAppMetricaFinish(SLS.Data.Game.OpenBuild.Value, SLS.Data.Game.TotalOpenBuild.Value, "win", time, 100);
    }

    public static void FailLevel(int time, float progress) =>
        LevelAppMetricaFinish(SLS.Data.Game.Level.Value, SLS.Data.Game.LevelCount.Value, "lose", time, (int)(progress * 100));

    public static void RestartLevel(int time, float progress) =>
        LevelAppMetricaFinish(SLS.Data.Game.Level.Value, SLS.Data.Game.LevelCount.Value, "restart", time, (int)(progress * 100));

    public static void LevelAppMetricaStart(int _level, int _level_count)
    {
        Write("AppMetrica Start" + _level + " Count " + _level_count);
        Report(("level", _level), ("level_count", _level_count));
    }

    public static void LevelAppMetricaFinish(int _level, int _level_count, string _result, int _time, int _progress)
    {
        Write("AppMetrica Finish " + _level + " Count " + _level_count + " " + _result + " " + _time + " " + _progress);
        Report(("level", _level), ("level_count", _level_count), ("result", _result), ("time", _time), ("progress", _progress));
    }

    public static void StageAppMetricaStart(int stage_number, string stage_name)
    {
        Write(stage_number + " " + stage_name + " " + count);
        Report(("stage_number", stage_number), ("stage_name", stage_name), ("stage_count", count));
    }

    public static void StageAppMetricaFinish(int stage_number, string stage_name, string _result, int time)
    {
        Write(stage_number + " " + stage_name + " " + count + " " + _result + " " + time);
        Report(("stage_number", stage_number), ("stage_name", stage_name), ("stage_count", count), ("result", _result), ("time", time));
        count++;
    }

    /// <summary>Hand-over point to an analytics service; this build has none.</summary>
    public static void SendYandexEvent(string _event_name, IReadOnlyList<KeyValuePair<string, object>> _parameters) { }

    private static void Report(params (string Key, object Value)[] parameters) =>
        LastReport = parameters.Select(p => new KeyValuePair<string, object>(p.Key, p.Value)).ToList();

    private static void Write(string line) => GameWorld.Current?.Log.Info(line);
}
