using Underhub.Desktop.Audio;

namespace Underhub.Desktop.Tests;

/// <summary>
/// Checks what a windowed run of the game left behind: its last frame and its log. .ci/smoke runs
/// the game under Xvfb, then this test with UNDERHUB_SMOKE_SCREENSHOT and UNDERHUB_SMOKE_LOG
/// pointing at the two files; without them it has nothing to look at and is skipped.
/// </summary>
public sealed class GameRunPictureTests
{
    public const string ScreenshotVariable = "UNDERHUB_SMOKE_SCREENSHOT";
    public const string LogVariable = "UNDERHUB_SMOKE_LOG";

    // A frame of the game has lit shapes, icons and anti-aliased text; a window that drew nothing
    // but its clear colour has one, and a broken renderer a few.
    private const int MinimumDistinctColors = 24;

    [SmokeRunFact]
    public void TheLastFrameShowsTheGameAndTheLogHasNoErrors()
    {
        string? screenshot = Environment.GetEnvironmentVariable(ScreenshotVariable);
        string? log = Environment.GetEnvironmentVariable(LogVariable);

        Assert.True(File.Exists(screenshot), $"the game wrote no screenshot at {screenshot}");
        var picture = Picture.Load(screenshot!);
        int colors = picture.DistinctColors(0, 0, picture.Width, picture.Height);
        Assert.True(colors > MinimumDistinctColors, $"the last frame has only {colors} distinct colours: the game drew next to nothing");

        // The coin counter sits in the top-right corner; there the frame must not be bare background.
        var background = picture.MostCommonColor();
        int left = picture.Width * 3 / 4;
        int bottom = picture.Height / 6;
        double covered = picture.ShareUnlike(background, left, 0, picture.Width, bottom);
        Assert.True(covered > 0.05, $"the top-right corner (coin counter) is {100 * (1 - covered):F0}% background colour {Picture.Describe(background)}");

        Assert.True(File.Exists(log), $"the game wrote no log at {log}");
        var errors = File.ReadLines(log!).Where(line => line.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"the log has errors:\n{string.Join('\n', errors)}");

        // A windowed run says once whether it has sound (under a virtual display there is usually no audio device).
        int soundLines = File.ReadLines(log!).Count(line => line.Contains(RaylibAudioOutput.SilentLine, StringComparison.Ordinal) || line.Contains(RaylibAudioOutput.SoundLine, StringComparison.Ordinal));
        Assert.True(soundLines == 1, $"the log says {soundLines} times whether the run has sound");
    }

    /// <summary>Skipped, with the reason, unless a windowed run of the game left its files to check.</summary>
    private sealed class SmokeRunFactAttribute : FactAttribute
    {
        public SmokeRunFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ScreenshotVariable))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(LogVariable)))
                Skip = $"no windowed run to check: .ci/smoke sets {ScreenshotVariable} and {LogVariable}";
        }
    }
}
