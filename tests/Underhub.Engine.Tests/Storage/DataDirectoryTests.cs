using Underhub.Engine.Storage;

namespace Underhub.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData("/flag", "/env", "/xdg", "/flag")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("", "/env", "/xdg", "/env")]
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

        Assert.Equal(expected, chosen.Replace('\\', '/'));
    }

    [Fact]
    public void Resolving_creates_the_folder()
    {
        using var folder = new TemporaryFolder();
        string wanted = Path.Combine(folder.Path, "data");

        string resolved = DataDirectory.Resolve(wanted, _ => null, Home);

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
    }
}
