using Underhub.Desktop.Hosting;
using Underhub.Engine.Timing;
using Underhub.Game.Save;

namespace Underhub.Desktop.Tests;

public sealed class GameSessionTests
{
    [Fact]
    public void The_level_flag_starts_the_game_at_that_level_and_keeps_it_in_the_save()
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new HostOptions { DataDir = folder, Level = 4, Seed = 7 };
            using (var session = new GameSession(options, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true))
            {
                session.World.StepFrames(3);
                Assert.Equal(4, SLS.Data.Game.Level.Value);
                session.Quit();
            }

            Assert.Contains("LoadLevel 4", File.ReadAllText(Path.Combine(folder, GameSession.LogFileName)));

            using (var next = new GameSession(options with { Level = null }, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true))
            {
                next.World.StepFrames(3);
                Assert.Equal(4, SLS.Data.Game.Level.Value);
                next.Quit();
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("Showcase", false)]
    [InlineData("Nowhere", true)]
    public void The_scene_flag_opens_that_scene_alone_or_ends_the_run_for_an_unknown_name(string scene, bool quits)
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new HostOptions { DataDir = folder, Scene = scene, Seed = 7 };
            using var session = new GameSession(options, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true);
            session.World.StepFrames(3);

            Assert.Equal(quits, session.World.QuitRequested);
            Assert.Equal(quits ? 1 : 0, session.World.Log.ErrorCount);
            Assert.Equal(quits ? [] : [scene], session.World.Scenes.LoadedScenes.Select(s => s.Name));
            session.Quit();
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
