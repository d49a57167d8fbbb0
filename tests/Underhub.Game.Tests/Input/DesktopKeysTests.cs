/*
 * Drives a running game through scripted key presses and checks what they do to the pause, the
 * menu cards, the camera and the window. Desk boots the game with a fake window and scripted
 * keyboard, by default from a saved record past the tutorial. Press schedules a key and steps the
 * game past its release, so the assertions after it see the result. Tests reach the game through
 * static instances such as MenuUI.Instance, so a Desk has to be created before they are read.
 * Saving during a pause, background mute, the UI size and records without the desktop settings are
 * covered as well.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Input;
using Underhub.Engine.Services;
using Underhub.Engine.Storage;
using Underhub.Game.Input;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.Input;

/// <summary>The desktop keys on the scripted keyboard, the player's pause, and the window comforts (background mute, UI size).</summary>
public class DesktopKeysTests
{
    /// <summary>
    /// A window whose focus the test sets by hand. Toggles are counted because two of them would
    /// leave IsFullscreen as it began and so go unseen.
    /// </summary>
    private sealed class FakeWindow : IGameWindow
    {
        /// <summary>
        /// Starts focused, so the background mute stays out of the tests that do not touch focus.
        /// </summary>
        public bool IsFocused { get; set; } = true;
        public bool IsFullscreen { get; private set; }
        public int Toggles;

        public void ToggleFullscreen()
        {
            Toggles++;
            IsFullscreen = !IsFullscreen;
        }
    }

    private sealed class Desk : IDisposable
    {
        public readonly GameFixture Game;
        public readonly ScriptedInput Keys;
        public readonly FakeWindow Window = new();

        public Desk(InMemoryPreferenceStore? store = null)
        {
            // The callback below runs inside the GameFixture constructor, so a local carries the
            // attached input out to the readonly field.
            ScriptedInput? keys = null;
            Game = new GameFixture(store ?? PastTheTutorial(), registerLevels: w => GameBoot.RegisterLevelFiles(w), beforeStart: w =>
            {
                // Window and keyboard are in place before GameBoot.Start, which the fixture calls
                // only after this callback.
                w.Window = Window;
                keys = ScriptedInput.AttachTo(w);
            });
            Keys = keys!;
            Game.UntilPlaying();
            Game.Seconds(1.1); // the opening splash has gone
        }

        // The first level's tutorial holds the camera still at times; a record past it does not.
        private static InMemoryPreferenceStore PastTheTutorial()
        {
            var record = new SaveLoadData();
            record.Game.TutorDone.value = 1;
            var store = new InMemoryPreferenceStore();
            // Stored under the game's own key, so the boot loads it like any other save.
            store.SetString(SaveLoadSystem.DataKey, RecordJson.Serialize(record));
            return store;
        }

        public World World => Game.World;
        public MoveCamera Rig => GameScene.Current!.moveCamera!;
        public GamePause Pause => MenuUI.Instance!.pause!;

        /// <summary>Holds <paramref name="key"/> for <paramref name="frames"/> frames, then lets go and steps one more.</summary>
        public void Press(Key key, int frames = 1)
        {
            // If the next frame is 100 and the key is held for 20, it goes down on 100 and up on
            // 120. The 21 steps run frames 100 to 120, so the release is handled before the method
            // returns.
            var f = Keys.NextFrame;
            Keys.KeyDown(f, key).KeyUp(f + frames, key);
            Game.Frames(frames + 1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The camera effects are told apart by how the rig moves: Closer is down, Farther is up, and
    /// the other four are level moves as seen from the camera.
    /// </summary>
    public enum Effect { Pause, Fullscreen, KeyList, Settings, Left, Right, Ahead, Back, Closer, Farther }

    [Theory]
    [InlineData(Key.P, Effect.Pause)]
    [InlineData(Key.F11, Effect.Fullscreen)]
    [InlineData(Key.F1, Effect.KeyList)]
    [InlineData(Key.Escape, Effect.Settings)]
    [InlineData(Key.LeftArrow, Effect.Left)]
    [InlineData(Key.A, Effect.Left)]
    [InlineData(Key.RightArrow, Effect.Right)]
    [InlineData(Key.D, Effect.Right)]
    [InlineData(Key.UpArrow, Effect.Ahead)]
    [InlineData(Key.W, Effect.Ahead)]
    [InlineData(Key.DownArrow, Effect.Back)]
    [InlineData(Key.S, Effect.Back)]
    [InlineData(Key.Equal, Effect.Closer)]
    [InlineData(Key.KeypadPlus, Effect.Closer)]
    [InlineData(Key.Minus, Effect.Farther)]
    [InlineData(Key.KeypadMinus, Effect.Farther)]
    public void Each_key_has_its_one_effect(Key key, Effect expected)
    {
        using var desk = new Desk();
        var rig = desk.Rig;
        var before = rig.Transform.Position;
        var view = desk.World.MainCamera!.Transform;
        // Directions come from the camera's view and not from the world axes, so the test does not
        // depend on which way the level turns the camera.
        var right = Flat(view.Right);
        // Adding Up keeps a usable level part when the camera looks steeply down: looking straight
        // down, Forward flattens to nothing while Up lies level.
        var ahead = Flat(view.Forward + view.Up);

        desk.Press(key, frames: 20);

        var moved = rig.Transform.Position - before;
        // Gathers whatever effects are seen, so a key with a second effect fails just like a key
        // without its own.
        var seen = new HashSet<Effect>();
        if (desk.Pause.IsPaused) seen.Add(Effect.Pause);
        // Exactly one: a key held for 20 frames must not toggle again on each of them.
        if (desk.Window.Toggles == 1) seen.Add(Effect.Fullscreen);
        if (MenuUI.Instance!.keysUI!.IsShown) seen.Add(Effect.KeyList);
        if (MenuUI.Instance.settingsUI!.IsOpen) seen.Add(Effect.Settings);
        var sideways = Vector3.Dot(moved, right);
        var forwards = Vector3.Dot(moved with { Y = 0 }, ahead);
        if (sideways < -0.1f) seen.Add(Effect.Left);
        if (sideways > 0.1f) seen.Add(Effect.Right);
        // Height must be unchanged, so a zoom that also shifts the rig along the ground is not
        // taken for a pan.
        if (moved.Y == 0 && forwards > 0.1f) seen.Add(Effect.Ahead);
        if (moved.Y == 0 && forwards < -0.1f) seen.Add(Effect.Back);
        if (moved.Y < -0.1f) seen.Add(Effect.Closer);
        if (moved.Y > 0.1f) seen.Add(Effect.Farther);

        Assert.Equal(new[] { expected }, seen.ToArray());
    }

    /// <summary>
    /// Needs a vector with some level part; a purely vertical one would leave zero length to
    /// normalize and give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });

    [Fact]
    public void P_stops_game_time_and_the_mine_s_input_and_the_second_P_resumes_at_the_scale_there_was()
    {
        using var desk = new Desk();
        var time = desk.World.Time;
        // A scale other than 1 tells restoring the old scale apart from simply setting it to 1.
        time.TimeScale = 0.5f; // slow motion, say
        var input = InputController.Instance!;

        desk.Press(Key.P);
        var stoppedAt = time.Time;
        var pausedUI = MenuUI.Instance!.pausedUI!;
        Assert.True(pausedUI.IsVisible);
        Assert.Equal(0f, time.TimeScale);
        Assert.False(input.Interactable);
        // Frames and the wall clock go on during these two seconds; only the game's own time must
        // stand still.
        desk.Game.Seconds(2);
        Assert.Equal(stoppedAt, time.Time);

        desk.Press(Key.P);
        Assert.Equal(0.5f, time.TimeScale);
        Assert.False(pausedUI.IsVisible);
        Assert.True(input.Interactable);
        // The lock must be fully released again, or the mine would stay closed to input after the
        // pause.
        Assert.Equal(0, GameC.Instance!.InputLock);
        var resumedAt = time.Time;
        desk.Game.Frames(60);
        // Sixty frames are one real second, which at scale 0.5 adds half a second of game time.
        Assert.Equal(resumedAt + 0.5, time.Time, 4);
    }

    [Fact]
    public void No_form_pauses_game_time_and_keys_do_not_pan_the_mine_under_a_card_or_a_pause()
    {
        using var desk = new Desk();
        var time = desk.World.Time;
        MenuUI.Instance!.aboutUI!.Show();
        var before = time.Time;
        var at = desk.Rig.Transform.Position;
        desk.Press(Key.LeftArrow, frames: 30);
        Assert.Equal(1f, time.TimeScale);
        // Press steps 31 frames, about 0.52 seconds at full scale, so passing 0.4 shows that time
        // ran on under the card.
        Assert.True(time.Time > before + 0.4);
        Assert.Equal(at, desk.Rig.Transform.Position);

        desk.Press(Key.Escape); // closes the about card, as its button would
        Assert.False(MenuUI.Instance.aboutUI.IsVisible);
        Assert.Equal(0, GameC.Instance!.InputLock);

        desk.Press(Key.P);
        // Zoom and pan are both tried under the pause, and the rig must still be where it was at
        // the start of the test.
        desk.Press(Key.Equal);
        desk.Press(Key.D, frames: 30);
        Assert.Equal(at, desk.Rig.Transform.Position);
    }

    [Fact]
    public void Escape_closes_the_topmost_card_then_folds_the_settings_and_opens_them_when_nothing_is_up()
    {
        using var desk = new Desk();
        var menu = MenuUI.Instance!;
        var settings = menu.settingsUI!;
        desk.Press(Key.Escape);
        Assert.True(settings.IsOpen);
        // Stacks three layers, settings, about card and key list, so that the order in which Esc
        // takes them off can be seen.
        settings.aboutButton!.Click();
        desk.Press(Key.F1);
        desk.Game.Frames(30);

        desk.Press(Key.Escape); // the key list, drawn over the about card
        desk.Game.Frames(30);
        Assert.False(menu.keysUI!.IsShown);
        Assert.True(menu.aboutUI!.IsVisible);
        desk.Press(Key.Escape);
        Assert.False(menu.aboutUI.IsVisible);
        // One press takes off one layer: closing the about card must leave the settings open for
        // the next Esc.
        Assert.True(settings.IsOpen);
        desk.Press(Key.Escape);
        Assert.False(settings.IsOpen);

        desk.Press(Key.P); // paused, the settings still open with Esc
        desk.Press(Key.Escape);
        Assert.True(settings.IsOpen);
        Assert.True(desk.Pause.IsPaused);
    }

    [Fact]
    public void On_a_first_start_Esc_closes_the_how_to_play_card_and_the_next_Esc_opens_the_settings_beside_the_tutorial()
    {
        // An empty store holds no saved record, so the game starts as for a new player, with the
        // how-to-play card up.
        using var desk = new Desk(new InMemoryPreferenceStore());
        var menu = MenuUI.Instance!;
        Assert.True(menu.howToPlayUI!.IsVisible);
        desk.Press(Key.Escape);
        Assert.False(menu.howToPlayUI.IsVisible);
        desk.Game.Frames(10);
        desk.Press(Key.Escape);
        Assert.True(menu.settingsUI!.IsOpen);
    }

    [Fact]
    public void Esc_leaves_the_win_form_to_its_own_buttons_and_reaches_nothing_under_it()
    {
        using var desk = new Desk();
        var menu = MenuUI.Instance!;
        State.Start<FinishState>();
        // Gives the win form time to come up after the state has started.
        desk.Game.Seconds(3.2);
        Assert.True(menu.winUI!.IsVisible);
        menu.howToPlayUI!.Show(); // a card with a close button, drawn under the win form
        // Kept to show that Esc does not move the game on to another state either.
        var state = State.CurState;

        desk.Press(Key.Escape);

        Assert.True(menu.winUI.IsVisible);
        Assert.True(menu.howToPlayUI.IsVisible);
        Assert.False(menu.settingsUI!.IsOpen);
        Assert.Same(state, State.CurState);
    }

    [Fact]
    public void A_setting_changed_during_a_pause_is_written_when_the_throttle_ends_on_real_time()
    {
        using var desk = new Desk();
        desk.Press(Key.P);
        var save = SaveLoadSystem.Instance!;
        var settings = SLS.Data.Settings;
        settings.SoundEnabled.Value = false; // written at once, opening the throttle window
        // Read after the first write, so the checks below count only what the second change
        // causes.
        var writes = save.WriteCount;
        settings.MusicEnabled.Value = false; // held by the window
        Assert.Equal(writes, save.WriteCount);

        // Game time is stopped, but stepping frames still moves real time on; 1.2 seconds outlast
        // the window, and the held change is then written once.
        desk.Game.Seconds(1.2);

        Assert.Equal(writes + 1, save.WriteCount);
        // Reads the stored text back, since the live record holds the change whether or not it was
        // written.
        var stored = RecordJson.Deserialize<SaveLoadData>(desk.Game.Store.GetString(SaveLoadSystem.DataKey));
        Assert.False(stored.Settings.MusicEnabled.Value);
        Assert.True(desk.Pause.IsPaused);
    }

    /// <summary>
    /// Only the first case mutes: it takes both the setting and a window without focus.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void The_sound_goes_quiet_in_the_background_only_while_the_setting_asks(bool muteInBackground, bool focused, bool muted)
    {
        using var desk = new Desk();
        SLS.Data.Settings.MuteInBackground.Value = muteInBackground;
        desk.Window.IsFocused = focused;
        // Focus and setting take effect as a frame is stepped, so the mute is read after one.
        desk.Game.Frames(1);
        Assert.Equal(muted, desk.World.Audio.Muted);

        // Getting the focus back must lift the mute, whatever the setting says.
        desk.Window.IsFocused = true;
        desk.Game.Frames(1);
        Assert.False(desk.World.Audio.Muted);
    }

    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 1, 110)]
    [InlineData(100, -1, 90)]
    [InlineData(90, -1, 90)]
    [InlineData(150, 1, 150)]
    [InlineData(400, 0, 150)] // a record edited by hand is read within the range
    [InlineData(10, 0, 90)]
    public void The_UI_size_scales_the_menu_canvas_within_ninety_to_a_hundred_and_fifty_percent(int saved, int steps, int expected)
    {
        using var desk = new Desk();
        var canvas = MenuUI.Instance!.Canvas!;
        // Divides the user's scale out to get the canvas's own factor. At 110 percent the result
        // must be that factor times 1.1.
        var authored = canvas.ScaleFactor / canvas.UserScale;
        SLS.Data.Settings.UiSize.value = saved;
        // A step is ten points and stops at the ends: 100 goes to 110, while 150 stays at 150 and
        // 90 at 90.
        WindowComforts.StepUiSize(steps);
        desk.Game.Frames(1);
        Assert.Equal(authored * expected / 100f, canvas.ScaleFactor, 4);
        // Without a step only the drawn scale is checked, not the number kept in the settings.
        if (steps != 0) Assert.Equal(expected, SLS.Data.Settings.UiSize.Value);
    }

    [Fact]
    public void A_record_saved_before_the_desktop_settings_loads_with_them_at_their_defaults()
    {
        var store = new InMemoryPreferenceStore();
        var saved = new SaveLoadData();
        // Sound switched off shows later that this record was really loaded and not replaced by a
        // fresh one.
        saved.Settings.SoundEnabled.value = false;
        // The cut depends on the exact order and default values in the serialized text. If those
        // change, Replace finds nothing, and the next assertion fails before the test can pass on
        // a complete record.
        var document = RecordJson.Serialize(saved).Replace(",\"MuteInBackground\":{\"value\":true},\"UiSize\":{\"value\":100}", "");
        Assert.DoesNotContain("UiSize", document);
        store.SetString(SaveLoadSystem.DataKey, document);

        using var desk = new Desk(store);

        Assert.False(SLS.Data.Settings.SoundEnabled.Value);
        Assert.True(SLS.Data.Settings.MuteInBackground.Value);
        Assert.Equal(100, SLS.Data.Settings.UiSize.Value);
    }
}
