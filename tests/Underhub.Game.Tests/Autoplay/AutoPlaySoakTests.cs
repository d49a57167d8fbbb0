using Underhub.Engine.Audio;
using Underhub.Engine.Logging;
using Underhub.Game.Autoplay;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Tests.Services;

namespace Underhub.Game.Tests.Autoplay;

/// <summary>
/// Ten and twenty minutes of play of the first level from a fresh save, headless on the manual clock, with
/// the built-in player at the controls. Slow (tens of seconds), so it runs only when
/// UNDERHUB_SOAK is set; the CI script sets it.
/// </summary>
public class AutoPlaySoakTests
{
    public const string SwitchVariable = "UNDERHUB_SOAK";

    private const int TenMinutesOfFrames = 36_000;
    private const int TwentyMinutesOfFrames = 72_000;

    [SoakFact]
    public void Ten_minutes_of_the_first_level_dig_deliver_run_the_cart_and_earn_coins_without_an_error()
    {
        using var game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w));
        var player = Play(game, TenMinutesOfFrames);

        var tally = player.Tally;
        var summary = player.Summary();
        Assert.True(tally.BlocksBroken > 0, summary);
        Assert.True(tally.Deliveries > 0, summary);
        Assert.True(tally.CartTrips > 0, summary);
        Assert.True(tally.CoinsEarned > 0, summary);
        NoErrors(game, summary);
    }

    [SoakFact]
    public void Twenty_minutes_of_the_first_level_build_rooms_meet_needs_and_collect_their_piles_sounding_every_event_without_an_error()
    {
        AudioLog? heard = null;
        using var game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w), beforeStart: w => heard = HeardSounds.Attach(w));
        var player = Play(game, TwentyMinutesOfFrames);

        var tally = player.Tally;
        var summary = player.Summary();
        Assert.True(tally.RoomsBuilt >= 2, summary);
        Assert.True(tally.NeedsMet >= 5, summary);
        Assert.True(tally.PilesCollected > 0, summary);
        Assert.True(tally.CoinsSpent > 0, summary);
        // The canteen is bought, and hungry miners are sent to eat there.
        Assert.True(game.World.FindAll<Canteen>().Any(c => c.IsBuy), summary);
        Assert.True(tally.MealsServed > 0, summary);
        HeardSounds.AssertHeardWithinLimits(heard!, HeardSounds.MineEvents);
        // The tunnel is dug out more than once: each win is left through the win form's continue button.
        Assert.True(Game.Save.SLS.Data.Game.Level.Value > 1, summary);
        Assert.Contains(game.Lines, l => l == "Autoplay: pressed ContinueButton on WinUI");
        NoErrors(game, summary);
    }

    private static AutoPlayer Play(GameFixture game, int frames)
    {
        var player = AutoPlayer.AddTo(game.World);
        game.UntilPlaying();
        Assert.IsType<GameScene>(GameC.Instance!.GameScene);
        game.Frames(frames);
        return player;
    }

    private static void NoErrors(GameFixture game, string summary) =>
        Assert.True(game.Log.ErrorCount == 0, summary + "\n" + string.Join("\n", game.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)));

    /// <summary>A fact that is skipped unless <see cref="SwitchVariable"/> is set.</summary>
    private sealed class SoakFactAttribute : FactAttribute
    {
        public SoakFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SwitchVariable)))
                Skip = $"a soak run; set {SwitchVariable}=1 to run it";
        }
    }
}
