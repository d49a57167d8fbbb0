/*
 * Exercises the fades and overlays that cover the screen: the splash, the flash and the
 * slow-motion tint. Each test builds its own FormWorld, gives a form its image, and then drives
 * time by hand with Step, StepFrames or StepSeconds, so opacity can be checked at a known frame.
 * One frame is 1/60 s, which is where the frame counts come from. The assertions read the image's
 * alpha, the form's ActiveSelf and, for the splash, how often onFadeFinish was raised.
 */
using Underhub.Engine.Animation;
using Underhub.Engine.UI;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

public class TransitionTests
{
    private static ActiveSplashUI NewSplash(FormWorld forms, out Image image)
    {
        var splash = forms.Form<ActiveSplashUI>("Splash");
        image = forms.Image(splash);
        splash.Init();
        // Init runs first, then the object is switched off, so each test starts from a hidden
        // splash whatever state Init left. The test that hides an inactive splash relies on this.
        splash.SceneObject.SetActive(false);
        return splash;
    }

    [Fact]
    public void Showing_the_splash_fades_it_in_over_one_second_and_reports_once()
    {
        using var forms = new FormWorld();
        var splash = NewSplash(forms, out var image);
        var finished = 0;
        splash.onFadeFinish += () => finished++;

        splash.Show();
        Assert.Equal(0f, image.Color.A);
        forms.World.StepFrames(30);
        // 30 of 60 frames is half the fade; the tolerance of 0.02 is just over one frame's change
        // of 1/60.
        Assert.Equal(0.5f, image.Color.A, 0.02f);
        // 30 + 29 = 59 frames, one short of the full second, so no report may have come yet. The
        // two frames after it reach 61, leaving one spare for float rounding.
        forms.World.StepFrames(29);
        Assert.Equal(0, finished);
        forms.World.StepFrames(2);
        Assert.Equal(1, finished);
        Assert.Equal(1f, image.Color.A);
        // Two idle seconds show that the finished fade neither reports again nor switches the
        // splash off.
        forms.World.StepSeconds(2);
        Assert.Equal(1, finished);
        Assert.True(splash.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_subscriber_that_leaves_inside_its_callback_misses_the_next_fade()
    {
        using var forms = new FormWorld();
        var splash = NewSplash(forms, out _);
        var once = 0;
        var always = 0;
        // A named local function, because the handler has to pass itself to -=. Removing it during
        // the callback leaves the invocation under way untouched, so the second subscriber still
        // hears the first fade and ends at 2 while this one stays at 1.
        void Once()
        {
            once++;
            splash.onFadeFinish -= Once;
        }
        splash.onFadeFinish += Once;
        splash.onFadeFinish += () => always++;

        splash.Show();
        forms.World.StepSeconds(1.1);
        splash.Hide();
        forms.World.StepSeconds(1.1);

        Assert.Equal(1, once);
        Assert.Equal(2, always);
    }

    [Fact]
    public void Hiding_the_splash_fades_it_out_and_switches_it_off_before_reporting()
    {
        using var forms = new FormWorld();
        var splash = NewSplash(forms, out var image);
        splash.ShowInstant();
        // Nullable, so that a report that never came stays null; Assert.False rejects null as well
        // as true.
        bool? activeWhenReported = null;
        splash.onFadeFinish += () => activeWhenReported = splash.SceneObject.ActiveSelf;

        splash.Hide();
        // One frame into the fade the alpha should be about 59/60 = 0.983, inside the band; a fade
        // starting from transparent would fall outside it.
        forms.World.StepFrames(1);
        Assert.True(image.Color.A is < 1f and > 0.9f); // fades from opaque
        forms.World.StepSeconds(1.1);

        Assert.False(activeWhenReported);
        Assert.False(splash.SceneObject.ActiveSelf);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void ShowInstant_covers_the_screen_at_once_without_a_report_and_hiding_an_inactive_splash_does_nothing()
    {
        using var forms = new FormWorld();
        var splash = NewSplash(forms, out var image);
        var finished = 0;
        splash.onFadeFinish += () => finished++;

        splash.Hide(); // already off
        // Longer than a whole fade, so a fade wrongly started by the hide would have reported by
        // now.
        forms.World.StepSeconds(1.5);
        Assert.Equal(0, finished);

        splash.ShowInstant();
        Assert.True(splash.SceneObject.ActiveSelf);
        Assert.Equal(new Engine.Rendering.Rgba(0, 0, 0, 1), image.Color);
        forms.World.StepSeconds(1.5);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void A_flash_shown_again_while_it_plays_does_not_restart_and_hides_itself_after_its_play_time()
    {
        using var forms = new FormWorld();
        var flash = forms.Form<FlushUI>("Flash");
        flash.Frame = forms.Image(flash);
        // The curve falls from 1 to 0 over the play time. At 0.5 s, or 30 frames, the alpha after
        // n frames is 1 - n/30.
        flash.Curve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        flash.Playtime = 0.5f;
        flash.Init();

        flash.Show();
        Assert.Equal(1f, flash.Frame.Color.A);
        forms.World.StepFrames(15);
        flash.Show();
        // Frame 16 gives 1 - 16/30 = 0.467. Had the second Show restarted the flash, this frame
        // would read 1 - 1/30 = 0.967.
        forms.World.StepFrames(1);
        Assert.Equal(1f - 16f / 30f, flash.Frame.Color.A, 0.01f);
        // 16 + 13 = 29 frames, still inside the 30-frame play time; two more pass its end.
        forms.World.StepFrames(13);
        Assert.True(flash.SceneObject.ActiveSelf);
        forms.World.StepFrames(2);
        Assert.False(flash.SceneObject.ActiveSelf);

        flash.Show(); // a finished flash plays again from the start
        Assert.Equal(1f, flash.Frame.Color.A);
    }

    [Fact]
    public void A_slow_motion_tint_hidden_at_0_4_jumps_to_0_2_and_is_gone_after_0_2_seconds()
    {
        using var forms = new FormWorld();
        var tint = forms.Form<SlowMotionUI>("Slow");
        tint.Frame = forms.Image(tint);
        tint.Show();
        forms.World.StepSeconds(0.6); // faded in; now swinging down from 0.5 towards 0.3
        Assert.InRange(tint.Frame.Color.A, 0.45f, 0.5f);
        // Steps down to 0.4 whatever the exact phase of the swing. The cap of 60 frames makes a
        // tint that never gets there fail the next assertion instead of looping on, and 1e-4
        // absorbs float error.
        for (var i = 0; i < 60 && tint.Frame.Color.A > 0.4f + 1e-4f; i++) forms.World.Step();
        Assert.Equal(0.4f, tint.Frame.Color.A, 0.002f);

        tint.Hide();
        Assert.True(tint.SceneObject.ActiveSelf); // the pulse fades out first
        forms.World.Step();
        Assert.Equal(0.2f, tint.Frame.Color.A, 0.002f);
        forms.World.StepFrames(10); // 1/60 less opacity each frame
        Assert.True(tint.SceneObject.ActiveSelf);
        Assert.Equal(0.2f - 10f / 60f, tint.Frame.Color.A, 0.002f);
        forms.World.StepFrames(2); // 0.2 s after the hide, give or take the last frame of float rounding
        Assert.False(tint.SceneObject.ActiveSelf);
        Assert.False(tint.IsPulsing);
    }

    [Fact]
    public void The_slow_motion_tint_swings_between_half_and_three_tenths_while_shown()
    {
        using var forms = new FormWorld();
        var tint = forms.Form<SlowMotionUI>("Slow");
        tint.Frame = forms.Image(tint);
        tint.Show();
        // Each starts at the far end of the range, so the first sample replaces both.
        var low = 1f;
        var high = 0f;
        // Sampling starts after the fade-in; its low opacities would otherwise pull the minimum
        // below 0.3.
        forms.World.StepSeconds(0.6);
        for (var i = 0; i < 240; i++)
        {
            forms.World.Step();
            low = Math.Min(low, tint.Frame.Color.A);
            high = Math.Max(high, tint.Frame.Color.A);
        }
        Assert.Equal(0.3f, low, 0.01f);
        Assert.Equal(0.5f, high, 0.01f);
        Assert.Equal(new Engine.Rendering.Rgba(1, 1, 1, tint.Frame.Color.A), tint.Frame.Color);
    }
}
