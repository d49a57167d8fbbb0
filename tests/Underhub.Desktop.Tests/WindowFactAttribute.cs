namespace Underhub.Desktop.Tests;

/// <summary>
/// A fact that opens a real window: skipped, with the reason, where there is no display, so a
/// run without one reports it as not run rather than passed (.ci/smoke runs it under xvfb-run).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display to open a window on (run under xvfb-run)";
    }
}
