using Underhub.Engine.Input;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.Tutorial;

/// <summary>The idle hint of the mine, on the manual clock.</summary>
public sealed class TutorialHintTests : IDisposable
{
    private readonly GameFixture game = new GameFixture(registerLevels: w => GameBoot.RegisterLevelFiles(w)).UntilPlaying();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_idle_hint_shows_after_the_idle_time_without_a_touch_and_its_button_or_a_held_touch_puts_it_away()
    {
        var script = ScriptedInput.AttachTo(game.World);
        game.World.Input.Feed.SetScreenSize(1280, 720);
        var menu = MenuUI.Instance!;
        menu.howToPlayUI!.Close(); // the newcomer's card: its release turns the touch input on
        var hint = menu.TutorialHint!;

        game.Seconds(GameBoot.IdleHintSeconds - 1);
        Assert.False(hint.IsVisible);
        game.Seconds(2);
        Assert.True(hint.IsVisible);

        var close = ((TutorialHint)hint).CloseButton!.RectTransform.GetScreenRect().Center;
        var frame = script.NextFrame;
        script.Press(frame, close.X, close.Y);
        script.Release(frame + 2, close.X, close.Y);
        game.Frames(6);
        Assert.False(hint.IsVisible);

        // A touch held past the hold delay ends the idle spell; the next one brings the hint back.
        void HoldTouch()
        {
            var at = script.NextFrame;
            script.Press(at, 640, 400);
            script.Release(at + 30, 640, 400);
            game.Frames(40);
        }
        HoldTouch();
        game.Seconds(GameBoot.IdleHintSeconds + 1);
        Assert.True(hint.IsVisible, "idle again, the hint comes back");
        HoldTouch();
        Assert.False(hint.IsVisible);
    }
}
