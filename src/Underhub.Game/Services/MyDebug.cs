namespace Underhub.Game.Services;

/// <summary>Coloured development log lines, each led by a bold arrow.</summary>
public static class MyDebug
{
    public static void Log(string t) => DebugX.Log("arrow:gold:b; " + t + ":white:b;");
    public static void LogRed(string t) => DebugX.Log("arrow:red:b; " + t + ":red:b;");
    public static void LogBlue(string t) => DebugX.Log("arrow:cyan:b; " + t + ":cyan:b;");
    public static void LogGreen(string t) => DebugX.Log("arrow:green:b; " + t + ":green:b;");
}
