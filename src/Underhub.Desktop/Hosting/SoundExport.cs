using System.Globalization;
using Underhub.Engine.Audio;
using Underhub.Engine.Storage;
using Underhub.Game.Services;

namespace Underhub.Desktop.Hosting;

/// <summary>
/// Writes every synthesised effect and the music loop as 16-bit WAV files (<c>block_1.wav</c>, …,
/// <c>music.wav</c>), so the sounds can be listened to or measured without running the game.
/// </summary>
public static class SoundExport
{
    public const string MusicFileName = "music.wav";

    /// <summary>The file an effect is written to.</summary>
    public static string FileName(SoundCollection name) => name + ".wav";

    /// <summary>What --write-sounds cannot write to, checked before anything is made; null when it can.</summary>
    public static string? FolderProblem(string folder)
    {
        string fullPath = Path.GetFullPath(folder);
        string cannot = $"--write-sounds {fullPath} cannot be written";
        if (File.Exists(fullPath)) return $"{cannot}: it is a file, not a folder.";
        if (FolderAccess.FileAbove(fullPath) is { } file) return $"{cannot}: {file} is a file, not a folder.";
        string? nearest = FolderAccess.NearestFolder(fullPath);
        return nearest != null && FolderAccess.WriteProblem(nearest) is { } why ? $"{cannot}: {nearest}: {why}." : null;
    }

    /// <summary>Writes the files, one line each on <paramref name="output"/>; a write that fails is one line on <paramref name="errors"/> and exit code 2.</summary>
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        string fullPath = Path.GetFullPath(folder);
        var clips = SoundRecipes.Effects.Select(e => (FileName(e.Name), SoundRecipes.Synthesize(e))).ToList();
        clips.Add((MusicFileName, SoundRecipes.SynthesizeMusic()));
        string path = fullPath;
        try
        {
            Directory.CreateDirectory(fullPath);
            foreach (var (name, clip) in clips)
            {
                path = Path.Combine(fullPath, name);
                WavFile.Write(path, clip);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {path} ({clip.Seconds:0.000} s, peak {100.0 * clip.Peak / 32768:0.0} % of full scale)"));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"{CommandLine.ProgramName} cannot write the sounds: {path}: {FolderAccess.Describe(exception, path)}.");
            return GameLauncher.CannotStartExitCode;
        }

        return 0;
    }
}
