/*
 * Runs the game executable with --write-sounds and checks the WAV files it leaves behind, once by
 * reading header bytes directly and once by asking sox. Both tests start from WriteSounds, which
 * launches the process into a folder under a per-instance temporary root, and both take the wanted
 * names and lengths from Expected, so a new effect in SoundRecipes is covered without editing the
 * tests. xunit builds a new instance for each test and disposes it afterwards, so the two exports
 * do not share files.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Underhub.Desktop.Hosting;
using Underhub.Game.Services;

namespace Underhub.Desktop.Tests;

/// <summary>
/// --write-sounds: the game's executable writes every effect and the music loop as WAV files that
/// a standard reader takes, at the lengths the game plays them.
/// </summary>
public sealed class SoundExportTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "underhub-sounds-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The root may not exist, for instance when the process failed before writing, so its absence
    /// must not hide the real failure.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>Every file --write-sounds writes and the length in seconds it must have.</summary>
    private static IEnumerable<(string File, double Seconds)> Expected() =>
        SoundRecipes.Effects.Select(e => (SoundExport.FileName(e.Name), e.Seconds))
            .Append((SoundExport.MusicFileName, SoundRecipes.MusicSeconds));

    /// <summary>
    /// Returns the folder only after a zero exit code, an empty error stream and one output line
    /// per expected file, so callers can go straight to the contents.
    /// </summary>
    private string WriteSounds()
    {
        string folder = Path.Combine(root, "sounds");
        var run = GameProcess.Run(GameProcess.Executable, ["--write-sounds", folder], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.Errors);
        // Without the Trim, a final newline would make Split return one extra, empty entry.
        Assert.Equal(Expected().Count(), run.Output.Trim().Split('\n').Length);
        return folder;
    }

    [Fact]
    public void Each_file_is_a_mono_16_bit_pcm_wave_of_the_sound_s_length()
    {
        string folder = WriteSounds();
        // Both sides are sorted because directory listings have no promised order; a missing file
        // and an unexpected extra one both fail here.
        Assert.Equal(Expected().Select(e => e.File).Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        foreach (var (file, seconds) in Expected())
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, file));
            Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size field leaves out the four-byte tag and the size field itself, hence
            // the 8.
            Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
            Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
            // Format code 1 means uncompressed PCM; the next field, at offset 22, is the channel
            // count.
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
            // One mono 16-bit frame is 2 bytes, so 88200 data bytes make 44100 frames, one second
            // at a rate of 44100.
            int frames = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2;
            // The samples must fill everything after the 44-byte header, so a trailing chunk or a
            // cut-off file fails.
            Assert.Equal(bytes.Length - 44, frames * 2);
            Assert.Equal(seconds, (double)frames / rate, 3);
        }
    }

    [SoxFact]
    public void Sox_reads_each_file_as_one_channel_of_16_bit_samples_of_the_sound_s_length()
    {
        string folder = WriteSounds();
        foreach (var (file, seconds) in Expected())
        {
            string path = Path.Combine(folder, file);
            Assert.Equal("1", Sox("--i", "-c", path));
            Assert.Equal("16", Sox("--i", "-b", path));
            Assert.Equal("44100", Sox("--i", "-r", path));
            // sox prints a decimal point whatever the machine's culture, so the parse must not
            // follow the local one.
            Assert.Equal(seconds, double.Parse(Sox("--i", "-D", path), CultureInfo.InvariantCulture), 3);
        }
    }

    private static string Sox(params string[] arguments)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"sox {string.Join(' ', arguments)} failed: {errors}");
        return output.Trim();
    }

    /// <summary>A fact that is skipped, with the reason, where sox is not installed.</summary>
    private sealed class SoxFactAttribute : FactAttribute
    {
        public SoxFactAttribute()
        {
            bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, "sox")));
            if (!found) Skip = "sox is not installed (apt-get install sox); the WAV header test still checks the files";
        }
    }
}
