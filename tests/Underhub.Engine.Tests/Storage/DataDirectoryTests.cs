/*
 * Checks how the data folder is chosen and opened. Choose is pure selection: it takes the flag, a
 * lookup for environment variables and the home folder, so the tests need not touch the real
 * environment. Open goes on to create the folder and test writing, so its tests work on a
 * temporary folder on disk.
 */
using Underhub.Engine.Storage;

namespace Underhub.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// The flag and the program's own variable are taken as they stand, while the XDG and home
    /// folders get a subfolder. An empty variable counts as unset, and a relative XDG path is
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData("/flag", "/env", "/xdg", "/flag")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData(null, "", "/xdg", "/xdg/underhub")]
    [InlineData(null, null, "/xdg", "/xdg/underhub")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/underhub")]
    [InlineData(null, null, null, "/home/player/.local/share/underhub")]
    public void Flag_then_environment_then_xdg_then_home(string? flag, string? underhubDir, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = underhubDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        string chosen = DataDirectory.Choose(flag, name => environment.GetValueOrDefault(name), Home);

        // Lets the same expectations hold where paths are joined with backslashes.
        Assert.Equal(expected, chosen.Replace('\\', '/'));
    }

    /// <summary>
    /// A blank flag is refused even when the variable is good. A variable of spaces is refused too,
    /// unlike the empty one above.
    /// </summary>
    [Theory]
    [InlineData("", "/env")]
    [InlineData("   ", "/env")]
    [InlineData(null, "  ")]
    public void A_blank_name_is_refused_rather_than_read_as_the_players_own_folder(string? flag, string underhubDir)
    {
        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Choose(flag, name => name == DataDirectory.EnvironmentVariable ? underhubDir : null, Home));

        Assert.Contains("is no folder name", error.Message);
    }

    [Fact]
    public void Opening_creates_the_folder_and_finds_it_writable()
    {
        using var folder = new TemporaryFolder();
        string wanted = Path.Combine(folder.Path, "data", "deeper");

        var opened = DataDirectory.Open(wanted, _ => null, Home);

        Assert.Equal(wanted, opened.Path);
        Assert.True(Directory.Exists(wanted));
        Assert.True(opened.CanWrite, opened.WriteProblem);
        Assert.Empty(Directory.EnumerateFileSystemEntries(wanted)); // the write check leaves nothing behind
    }

    /// <summary>
    /// The message names the file that blocks the path, even when it lies two levels above the
    /// wanted folder.
    /// </summary>
    [Theory]
    [InlineData("file", "the data folder {file} is a file, not a folder")]
    [InlineData("file/data", "the data folder {file}/data cannot be made: {file} is a file, not a folder")]
    [InlineData("file/data/deeper", "the data folder {file}/data/deeper cannot be made: {file} is a file, not a folder")]
    public void A_file_in_the_way_is_named_with_the_folder(string under, string message)
    {
        using var folder = new TemporaryFolder();
        string file = Path.Combine(folder.Path, "file");
        File.WriteAllText(file, "a regular file");

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Open(Path.Combine(folder.Path, under), _ => null, Home));

        Assert.Equal(message.Replace("{file}", file), error.Message);
        // Refusing the path must leave the player's file in place.
        Assert.True(File.Exists(file));
    }
}
