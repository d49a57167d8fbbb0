/*
 * Plays whole game sessions frame by frame on a manual clock and checks what they leave in the
 * save, the log and the data folder. Each test makes its own uniquely named folder under the temp
 * path and deletes it in a finally block, so sessions share a save only where a test opens a
 * second one on the same folder. The game's state is reached through statics such as SLS.Data,
 * GameC.Instance and MenuUI.Instance, so it is read while the session under test is still open.
 * Files are checked after the session has quit and been disposed.
 */
using Underhub.Desktop.Hosting;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;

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
            // The block form of using matters: this session must be disposed before its log is
            // read and before the next one opens the same folder.
            using (var session = new GameSession(options, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true))
            {
                session.World.StepFrames(3);
                Assert.Equal(4, SLS.Data.Game.Level.Value);
                session.Quit();
            }

            Assert.Contains("LoadLevel 4", File.ReadAllText(Path.Combine(folder, GameSession.LogFileName)));

            // With Level cleared and the folder unchanged, the 4 expected below can come only from
            // what the first session saved.
            using (var next = new GameSession(options with { Level = null }, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true))
            {
                next.World.StepFrames(3);
                Assert.Equal(4, SLS.Data.Game.Level.Value);
                next.Quit();
            }
        }
        finally
        {
            // Directory.Delete throws when the folder is missing, which would hide the real
            // failure if the session never got as far as creating it.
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
            // Scoped to the try block, so the session is disposed before the finally block deletes
            // its folder.
            using var session = new GameSession(options, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true);
            session.World.StepFrames(3);

            Assert.Equal(quits, session.World.QuitRequested);
            Assert.Equal(quits ? 1 : 0, session.World.Log.ErrorCount);
            // Comparing the whole list proves the scene is alone: "Showcase" must give exactly
            // that one name, while "Nowhere" must leave no scene loaded, besides one logged error
            // and a quit request.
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_that_cannot_be_written_is_played_from_memory_and_the_player_is_told_once(bool damaged)
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new HostOptions { DataDir = folder, Seed = 7 };
            // An ordinary writable run comes first, to leave a save at level 3, its backup and a
            // log for the second session to find.
            using (var first = new GameSession(options with { Level = 3 }, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true))
            {
                first.World.StepFrames(3);
                first.Quit();
            }

            string[] files = [GameSession.PreferenceFileName, GameSession.PreferenceFileName + FilePreferenceStore.BackupSuffix, GameSession.LogFileName];
            if (damaged)
            {
                // Unreadable, with an unreadable backup: nothing may be moved aside or replaced either.
                File.WriteAllText(Path.Combine(folder, files[0]), "{ \"Data\": ");
                File.WriteAllText(Path.Combine(folder, files[1]), "not a record");
            }

            // Taken after the damage, so it holds exactly what the read-only session finds.
            // ReadAllBytes throws on a missing file, so this also requires the first run to have
            // written all three.
            var before = files.Select(f => File.ReadAllBytes(Path.Combine(folder, f))).ToList();

            // The folder is writable here; the session is told it is not, as a read-only mount would.
            var errors = new StringWriter();
            // The DataFolder argument carries the reason the folder cannot be written, and the
            // writer stands in for the error stream; both are checked in the message at the end.
            using (var session = new GameSession(options, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true, new DataFolder(folder, "Read-only file system"), errors))
            {
                Assert.False(session.CanSave);
                UntilLevelStarted(session);
                session.World.StepFrames(2);
                // No level is passed here, so an intact save gives the 3 of the first run, while a
                // damaged file with a damaged backup falls back to level 1.
                Assert.Equal(damaged ? 1 : 3, SLS.Data.Game.Level.Value);

                var card = MenuUI.Instance!.noticeUI!;
                Assert.True(card.IsVisible);
                Assert.Equal(GameSession.NotSavingTitle, card.TitleText!.Text);
                Assert.Contains(folder, card.BodyText!.Text);
                card.CloseButton!.Click();
                Assert.False(card.IsVisible);

                // Play goes on in memory; a restart loads the level again, and the card stays closed.
                SLS.Data.Game.Coins.Value += 50;
                // Read before the restart, because the check below expects exactly one more level
                // than this.
                int levelsPlayed = SLS.Data.Game.LevelCount.Value;
                GameC.Instance!.Restart();
                // 600 frames are 10 s at 60 Hz, enough for the restarted level to begin and for a
                // card that wrongly came back to show.
                session.World.StepFrames(600);
                Assert.Equal(levelsPlayed + 1, SLS.Data.Game.LevelCount.Value);
                Assert.True(GameC.Instance!.IsLevelStarted);
                Assert.False(card.IsVisible);
                session.Quit();
                // Being unable to save is not counted as an error, even when the preference files
                // are unreadable too.
                Assert.Equal(0, session.Log.ErrorCount);
            }

            Assert.Equal(before, files.Select(f => File.ReadAllBytes(Path.Combine(folder, f))));
            // Both sides are sorted because the file system promises no order. This catches
            // additions the byte comparison cannot see, such as a temporary file or a copy moved
            // aside.
            Assert.Equal(files.Order(), Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order());
            // The whole text is compared, so a second notice, or any other line on the writer,
            // fails the test. Trim only drops the line end.
            Assert.Equal($"Underhub: the data folder {folder} is read-only (Read-only file system): the game runs, but nothing is saved, not even the log.", errors.ToString().Trim());
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void An_unreadable_preference_file_is_reported_once_in_the_log()
    {
        string folder = Path.Combine(Path.GetTempPath(), "underhub-session-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            string prefs = Path.Combine(folder, GameSession.PreferenceFileName);
            File.WriteAllText(prefs, "{ not json");
            using (var session = new GameSession(new HostOptions { DataDir = folder, Seed = 7 }, new ManualClock(ManualClock.SixtyHz), simulatedWallClock: true))
            {
                session.World.StepFrames(3);
                session.Quit();
            }

            var log = File.ReadAllLines(Path.Combine(folder, GameSession.LogFileName));
            // Assert.Single fails on two matching lines as well as on none; the full path with its
            // colon picks out the report about this file from other lines.
            Assert.Single(log, line => line.Contains(prefs + ":", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Steps until the level runs, at most 600 frames. The pattern also holds while GameC.Instance
    /// is null, so frames before the game object exists are waited through as well.
    /// </summary>
    private static void UntilLevelStarted(GameSession session)
    {
        for (int frame = 0; frame < 600 && GameC.Instance is not { IsLevelStarted: true }; frame++)
        {
            session.World.Step();
        }

        Assert.True(GameC.Instance!.IsLevelStarted, "the first level did not start within 10 s of game time");
    }
}
