/*
 * Runs whole games with an AudioLog as the audio output and checks which effects, music and haptic
 * patterns come out of them. The Playing helper attaches the log before the game starts, writes
 * the two settings and returns once play has begun; a test then calls a manager, changes a setting
 * or starts a state, and compares the log's counts. The managers, State and SLS.Data are reached
 * statically, so each test builds its own game and disposes it at the end.
 */
using Underhub.Engine.Audio;
using Underhub.Engine.Services;
using Underhub.Game.Autoplay;
using Underhub.Game.Save;
using Underhub.Game.Services;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Services;

/// <summary>The sound-effect and music managers: what reaches the audio output under the Sound and Music settings, and how often.</summary>
public class SoundManagerTests
{
    /// <summary>
    /// Returns a game already in play together with the log of its output. The caller owns the game
    /// and has to dispose it.
    /// </summary>
    private static (GameFixture Game, AudioLog Heard) Playing(bool sound = true, bool music = true, Action<GameFixture>? beforeFirstFrame = null)
    {
        AudioLog? heard = null;
        var game = new GameFixture(beforeStart: w =>
        {
            // The callback fills the outer variable while the game is being set up, which is why
            // the return below can treat it as not null.
            heard = new AudioLog(w);
            w.Audio.Output = heard;
        });
        // As read from the saved record, before the managers start on the first frame.
        SLS.Data.Settings.SoundEnabled.Value = sound;
        SLS.Data.Settings.MusicEnabled.Value = music;
        beforeFirstFrame?.Invoke(game);
        game.UntilPlaying();
        return (game, heard!);
    }

    /// <summary>
    /// The one setting a row changes during play; None leaves the saved settings to decide the
    /// outcome alone.
    /// </summary>
    public enum Toggle
    {
        None,
        SoundOff,
        SoundOn,
        MusicOff,
        MusicOn,
    }

    [Theory]
    // The saved settings as the game starts.
    [InlineData(true, true, Toggle.None, true, true)]
    [InlineData(false, true, Toggle.None, false, true)]
    [InlineData(true, false, Toggle.None, true, false)]
    [InlineData(false, false, Toggle.None, false, false)]
    // Changed while playing: applied at once, no restart.
    [InlineData(true, true, Toggle.SoundOff, false, true)]
    [InlineData(false, true, Toggle.SoundOn, true, true)]
    [InlineData(true, true, Toggle.MusicOff, true, false)]
    [InlineData(true, false, Toggle.MusicOn, true, true)]
    public void Effects_and_music_follow_the_sound_and_music_settings(bool sound, bool music, Toggle toggle, bool effectHeard, bool musicPlays)
    {
        var (game, heard) = Playing(sound, music);
        using var _ = game;
        Assert.Equal(music, heard.Music != null);
        // Taken before the toggle, so that only stops caused by the toggle are counted below.
        int stopsBefore = heard.EffectStops;

        var settings = SLS.Data.Settings;
        switch (toggle)
        {
            case Toggle.SoundOff: settings.SoundEnabled.Value = false; break;
            case Toggle.SoundOn: settings.SoundEnabled.Value = true; break;
            case Toggle.MusicOff: settings.MusicEnabled.Value = false; break;
            case Toggle.MusicOn: settings.MusicEnabled.Value = true; break;
        }

        // The effect is asked for after the toggle, so a row that starts muted and switches sound
        // on expects one coin, and the reverse expects none.
        SoundManager.Instance!.Play(SoundCollection.coin);
        game.Frames(1);

        Assert.Equal(effectHeard ? 1 : 0, heard.Count(nameof(SoundCollection.coin)));
        Assert.Equal(musicPlays, heard.Music != null);
        // The world's own music state has to agree with what the output was given.
        Assert.Equal(musicPlays, game.World.Audio.IsMusicPlaying);
        if (musicPlays) Assert.Equal(SoundRecipes.MusicVolume, heard.MusicVolume);
        // Turning sound off also silences what is still sounding.
        Assert.Equal(toggle == Toggle.SoundOff ? 1 : 0, heard.EffectStops - stopsBefore);
        // The master volume stays at 1 even with sound off: muting works by stopping and not
        // starting effects, so the music can go on.
        Assert.Equal(1f, heard.MasterVolume);
    }

    [Fact]
    public void Turning_music_off_and_on_again_restarts_the_loop_once_and_asking_twice_changes_nothing()
    {
        var (game, heard) = Playing();
        using var _ = game;
        Assert.Equal(1, heard.MusicStarts);

        // The loop is already running, so this request must not start it from the beginning again.
        MusicManager.Instance!.Play(true);
        Assert.Equal(1, heard.MusicStarts);
        // No frame runs between these two writes, so the manager has to react to each change at
        // once. The start count goes from 1 to 2.
        SLS.Data.Settings.MusicEnabled.Value = false;
        SLS.Data.Settings.MusicEnabled.Value = true;
        Assert.Equal(2, heard.MusicStarts);
        Assert.Same(SoundBank.Shared.Music, heard.Music);
        Assert.True(heard.Updates > 0, "the output is stepped once a frame, so streamed music is fed");
    }

    [Theory]
    [MemberData(nameof(SoundSynthesisTests.EffectNames), MemberType = typeof(SoundSynthesisTests))]
    public void An_effect_asked_for_over_and_over_starts_no_more_often_than_its_limit(SoundCollection name)
    {
        var (game, heard) = Playing();
        using var _ = game;
        var effect = SoundRecipes.Find(name)!;

        // No game time passes between these requests, so they all fall in one window. With a limit
        // of 3, for example, 3 would be heard and 17 dropped.
        for (int i = 0; i < 20; i++) SoundManager.Instance!.Play(name);
        Assert.Equal(effect.MaxStarts, heard.Count(name.ToString()));
        // This looks at the whole log, so it also relies on no effect of another volume having
        // sounded during start-up.
        Assert.All(heard.Effects, e => Assert.Equal(effect.Volume, e.Volume));

        // The extra 0.05 s carries the clock past the window, so the first batch no longer counts
        // against the limit and a full second batch gets through.
        game.Seconds(effect.PerSeconds + 0.05);
        for (int i = 0; i < 20; i++) SoundManager.Instance!.Play(name);
        Assert.Equal(2 * effect.MaxStarts, heard.Count(name.ToString()));
    }

    [Fact]
    public void A_name_without_a_sound_plays_nothing()
    {
        var (game, heard) = Playing();
        using var _ = game;
        // This name is in the enum but has no recipe, so the manager has to ignore it without
        // throwing.
        SoundManager.Instance!.Play(SoundCollection.fail_star);
        Assert.Empty(heard.Effects);
    }

    [Fact]
    public void Without_an_output_the_managers_keep_the_music_state_and_an_output_attached_later_hears_the_loop()
    {
        using var game = new GameFixture().UntilPlaying();
        SoundManager.Instance!.Play(SoundCollection.coin);
        Assert.True(game.World.Audio.IsMusicPlaying);

        var heard = new AudioLog(game.World);
        // Attaching an output hands it the running loop at once, with no frame in between. The
        // coin asked for earlier is not kept for it.
        game.World.Audio.Output = heard;
        Assert.Same(SoundBank.Shared.Music, heard.Music);
        Assert.Empty(heard.Effects);
    }

    public enum Ending
    {
        Win,
        Lose,
    }

    [Theory]
    [InlineData(Ending.Win, true)]
    [InlineData(Ending.Win, false)]
    [InlineData(Ending.Lose, true)]
    [InlineData(Ending.Lose, false)]
    public void Winning_and_losing_play_the_warning_haptic_unless_haptics_are_switched_off_and_a_win_plays_its_fanfare(Ending ending, bool haptics)
    {
        var (game, heard) = Playing();
        using var _ = game;
        game.World.Haptics.Enabled = haptics;

        if (ending == Ending.Win)
        {
            // FinishState moves on to WinState by itself after a delay that 3.2 s of game time
            // covers, whereas LoseState below is entered directly.
            State.Start<FinishState>();
            game.Seconds(3.2);
            Assert.IsType<WinState>(State.CurState);
        }
        else
        {
            State.Start<LoseState>();
        }

        // A win passes through two states but still expects a single haptic. When haptics are off
        // the request leaves neither a count nor a last pattern.
        Assert.Equal(haptics ? 1 : 0, game.World.Haptics.PlayedCount);
        Assert.Equal(haptics ? HapticPattern.Warning : null, game.World.Haptics.LastPattern);
        Assert.Equal(ending == Ending.Win ? 1 : 0, heard.Count(nameof(SoundCollection.Victory)));
    }

    [Fact]
    public void Switching_haptics_on_between_two_wins_makes_the_second_vibrate_without_a_restart()
    {
        var (game, _) = Playing();
        using var __ = game;
        game.World.Haptics.Enabled = false;
        State.Start<LoseState>();
        Assert.Equal(0, game.World.Haptics.PlayedCount);

        game.World.Haptics.Enabled = true;
        // Starting the state that is already current runs its entry again and asks for a new
        // haptic. The one blocked earlier is not made up, so the count is 1 and not 2.
        State.Start<LoseState>();
        Assert.Equal(1, game.World.Haptics.PlayedCount);
    }

    [Fact]
    public void Two_minutes_of_the_first_level_sound_its_digging_deliveries_and_cart_and_keep_each_effect_within_its_limit()
    {
        AudioLog? heard = null;
        // The level comes from the level files, and the log is attached before the start so that
        // nothing played early is missed.
        using var game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w), beforeStart: w => heard = HeardSounds.Attach(w));
        // The mine needs someone to play it: without the auto player no input would be given
        // during the two minutes.
        AutoPlayer.AddTo(game.World);
        game.UntilPlaying();
        game.Seconds(120);

        // The rest of the mine's events come later in a level; the twenty-minute soak run hears them all.
        HeardSounds.AssertHeardWithinLimits(heard!, [SoundCollection.block_1, SoundCollection.block_2, SoundCollection.delivery, SoundCollection.cart_pay]);
        Assert.Equal(0, game.Log.ErrorCount);
    }
}
