/*
 * Feeds mouse positions, button states and wheel turns to TouchEmulation and checks the touches a
 * world then reports. Every test advances through Frame, which updates the emulation into the
 * world's input feed and then steps the world, so one call stands for one frame. The held button
 * appears as a single finger, while a wheel turn appears as two fingers that pinch over several
 * frames. Touches and Spread read the state left by the latest step, so they must be called after
 * the Frame they are about.
 */
using System.Numerics;
using Underhub.Desktop.Input;
using Underhub.Engine;
using Underhub.Engine.Input;

namespace Underhub.Desktop.Tests;

/// <summary>The mouse as game code that reads fingers sees it, frame by frame on the manual clock.</summary>
public sealed class TouchEmulationTests
{
    private static readonly Vector2 pointer = new(500, 300);

    private readonly World world = World.CreateForTests();
    private readonly TouchEmulation emulation = new();

    [Fact]
    public void The_left_button_is_the_first_finger_from_press_to_release()
    {
        var phases = new List<(TouchPhase Phase, Vector2 Position)>();
        Frame(pointer, held: true, phases: phases);
        Frame(pointer + new Vector2(30, 0), held: true, phases: phases);
        Frame(pointer + new Vector2(30, 0), held: true, phases: phases);
        // The pointer moves in the same frame as the release, so Ended must carry the release
        // position and not the last held one.
        Frame(pointer + new Vector2(50, 10), held: false, phases: phases);
        // Five frames give four entries: once the finger has ended, a further frame with the
        // button up reports no touch.
        Frame(pointer, held: false, phases: phases);

        Assert.Equal(
            [
                (TouchPhase.Began, pointer),
                (TouchPhase.Moved, pointer + new Vector2(30, 0)),
                (TouchPhase.Stationary, pointer + new Vector2(30, 0)),
                (TouchPhase.Ended, pointer + new Vector2(50, 10)),
            ],
            phases);
    }

    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(-1f, -40f)]
    [InlineData(2.5f, 100f)]
    public void A_wheel_turn_is_a_short_pinch_around_the_pointer(float notches, float spreadChange)
    {
        // Collects the spread after each frame that follows the first, the lifting frame included,
        // so the last entry is the final spread.
        var spreads = new List<float>();
        Frame(pointer, wheel: notches);
        Assert.Equal(2, world.Input.TouchCount);
        Assert.All(Touches(), touch => Assert.Equal(TouchPhase.Began, touch.Phase));
        float startSpread = Spread();
        Assert.Equal(TouchEmulation.PinchStartSpreadPixels, startSpread, 3);
        Assert.Equal(pointer, (world.Input.GetTouch(0).Position + world.Input.GetTouch(1).Position) / 2f);

        int frames = 0;
        // The limit of 60 keeps a pinch that never ends from hanging the test; the frame count
        // check below then fails instead.
        while (world.Input.TouchCount > 0 && frames < 60)
        {
            Frame(pointer);
            frames++;
            spreads.Add(Spread());
            if (Touches().Any(touch => touch.Phase is TouchPhase.Ended))
            {
                Assert.All(Touches(), touch => Assert.Equal(TouchPhase.Ended, touch.Phase));
                break;
            }

            Assert.All(Touches(), touch => Assert.Equal(TouchPhase.Moved, touch.Phase));
        }

        // PinchMoveFrames frames of movement are followed by one in which both fingers end.
        Assert.Equal(TouchEmulation.PinchMoveFrames + 1, frames);
        Assert.Equal(startSpread + spreadChange, spreads[^1], 3);
        // Pairs each spread with the next one, so spreads of 130, 140 and 140 would give steps of
        // 10 and 0.
        var steps = spreads.Zip(spreads.Skip(1), (before, after) => after - before).ToList();
        // A zero step is allowed, since the fingers may lift without moving further.
        Assert.All(steps, step => Assert.True(MathF.Sign(step) == MathF.Sign(spreadChange) || step == 0f, $"the spread went back by {step}"));
        Frame(pointer);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void More_wheel_during_a_pinch_carries_it_further_instead_of_starting_another()
    {
        Frame(pointer, wheel: 1f);
        Frame(pointer);
        // The second notch arrives while the first pinch is still moving, so the two changes must
        // add up on the same pair of fingers.
        Frame(pointer, wheel: 1f);
        for (int frame = 0; frame < TouchEmulation.PinchMoveFrames; frame++)
        {
            Assert.Equal(2, world.Input.TouchCount);
            Frame(pointer);
        }

        Assert.Equal(TouchEmulation.PinchStartSpreadPixels + (2 * TouchEmulation.SpreadPerNotchPixels), Spread(), 3);
    }

    /// <summary>
    /// The three offsets put the button under the pointer itself and under the starting place of
    /// either finger, half the start spread to each side.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-TouchEmulation.PinchStartSpreadPixels / 2f)]
    [InlineData(TouchEmulation.PinchStartSpreadPixels / 2f)]
    public void A_wheel_where_the_pointer_or_a_finger_would_land_on_the_UI_makes_no_fingers(float buttonOffsetX)
    {
        var button = pointer + new Vector2(buttonOffsetX, 0f);
        Func<Vector2, bool> overButton = point => Vector2.Distance(point, button) < 5f;
        Frame(pointer, wheel: 1f, isOverUI: overButton);
        // A second frame without wheel shows that the pinch was refused and not merely put off.
        Frame(pointer, isOverUI: overButton);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void Pressing_the_button_mid_pinch_lifts_both_pinch_fingers_as_the_first_finger_lands()
    {
        Frame(pointer, wheel: 1f);
        Frame(pointer);
        Frame(pointer, held: true);

        var touches = Touches();
        // Fingers are looked up by id, so the test does not depend on the order in which touches
        // are listed.
        Assert.Equal(TouchPhase.Ended, touches.Single(t => t.FingerId == TouchEmulation.PinchFirstFingerId).Phase);
        Assert.Equal(TouchPhase.Ended, touches.Single(t => t.FingerId == TouchEmulation.PinchSecondFingerId).Phase);
        Assert.Equal(TouchPhase.Began, touches.Single(t => t.FingerId == TouchEmulation.PointerFingerId).Phase);
        // With the button still held, more wheel must not bring the pinch back; Single fails if
        // any other finger is present.
        Frame(pointer, held: true, wheel: 1f);
        Assert.Equal(TouchEmulation.PointerFingerId, Touches().Single().FingerId);
    }

    /// <summary>
    /// The feed has to be filled before Step, which turns it into the touches read afterwards.
    /// Without isOverUI no point counts as covered by the UI, and phases gathers one entry per
    /// touch per frame.
    /// </summary>
    private void Frame(Vector2 position, bool held = false, float wheel = 0f, Func<Vector2, bool>? isOverUI = null, List<(TouchPhase, Vector2)>? phases = null)
    {
        emulation.Update(world.Input.Feed, position, held, wheel, isOverUI ?? (_ => false));
        world.Step();
        if (phases != null)
        {
            phases.AddRange(Touches().Select(touch => (touch.Phase, touch.Position)));
        }
    }

    /// <summary>
    /// Copies the touches into a list, so a result kept by a test does not change with later
    /// frames.
    /// </summary>
    private List<Touch> Touches() => Enumerable.Range(0, world.Input.TouchCount).Select(world.Input.GetTouch).ToList();

    /// <summary>
    /// Needs at least two touches, as it measures between the first and the second.
    /// </summary>
    private float Spread() => Vector2.Distance(world.Input.GetTouch(0).Position, world.Input.GetTouch(1).Position);
}
