using System.Numerics;
using Underhub.Engine.Input;

namespace Underhub.Desktop.Input;

/// <summary>
/// Makes a mouse look like a touch screen to code that reads fingers: the left button is finger 0
/// (down, moving, up with the pointer), and each turn of the wheel is a short two-finger pinch
/// around the pointer, fingers moving apart for a turn away from the user (zoom in) and together
/// for a turn towards them. The pinch keeps going while the wheel turns, ends a few frames after
/// it stops, and gives way at once when the button goes down. Positions are screen pixels, origin
/// bottom left. Runs once per frame, before the world latches its input.
/// </summary>
public sealed class TouchEmulation
{
    public const int PointerFingerId = 0;
    public const int PinchFirstFingerId = 1;
    public const int PinchSecondFingerId = 2;

    /// <summary>How far apart the two fingers land.</summary>
    public const float PinchStartSpreadPixels = 120f;

    /// <summary>How much one notch of the wheel widens (or narrows) the pinch.</summary>
    public const float SpreadPerNotchPixels = 40f;

    /// <summary>Frames the fingers take to reach the spread the wheel asked for.</summary>
    public const int PinchMoveFrames = 6;

    private const float MinimumSpreadPixels = 16f;

    private bool pointerDown;
    private bool pinching;
    private Vector2 pinchCentre;
    private float spread;
    private float targetSpread;
    private int framesLeft;

    /// <param name="wheelNotches">Wheel turn since the last frame; positive is away from the user.</param>
    /// <param name="isOverUI">
    /// Whether a screen point is on the UI. A wheel over the UI scrolls it, so no pinch starts
    /// where the pointer or either finger would land on it (a finger landing on a button would
    /// press it).
    /// </param>
    public void Update(InputFeed feed, Vector2 pointer, bool primaryHeld, float wheelNotches, Func<Vector2, bool> isOverUI)
    {
        if (primaryHeld && pinching)
        {
            EndPinch(feed);
        }

        UpdatePointerFinger(feed, pointer, primaryHeld);

        if (wheelNotches != 0f && !primaryHeld && (pinching || !LandsOnUI(pointer, isOverUI)))
        {
            bool landing = !pinching;
            if (landing)
            {
                BeginPinch(feed, pointer);
            }

            targetSpread = MathF.Max(MinimumSpreadPixels, targetSpread + (wheelNotches * SpreadPerNotchPixels));
            framesLeft = PinchMoveFrames;
            if (landing)
            {
                // The fingers stay put the frame they land, so their first report is a plain touch-down.
                return;
            }
        }

        if (!pinching)
        {
            return;
        }

        if (framesLeft == 0)
        {
            EndPinch(feed);
            return;
        }

        spread += (targetSpread - spread) / framesLeft;
        framesLeft--;
        MovePinchFingers(feed);
    }

    private static bool LandsOnUI(Vector2 pointer, Func<Vector2, bool> isOverUI)
    {
        var half = new Vector2(PinchStartSpreadPixels / 2f, 0f);
        return isOverUI(pointer) || isOverUI(pointer - half) || isOverUI(pointer + half);
    }

    private void UpdatePointerFinger(InputFeed feed, Vector2 pointer, bool held)
    {
        if (held && !pointerDown)
        {
            feed.BeginTouch(PointerFingerId, pointer);
        }
        else if (held)
        {
            feed.MoveTouch(PointerFingerId, pointer);
        }
        else if (pointerDown)
        {
            feed.MoveTouch(PointerFingerId, pointer);
            feed.EndTouch(PointerFingerId);
        }

        pointerDown = held;
    }

    private void BeginPinch(InputFeed feed, Vector2 pointer)
    {
        pinching = true;
        pinchCentre = pointer;
        spread = PinchStartSpreadPixels;
        targetSpread = PinchStartSpreadPixels;
        var (first, second) = FingerPositions();
        feed.BeginTouch(PinchFirstFingerId, first);
        feed.BeginTouch(PinchSecondFingerId, second);
    }

    private void MovePinchFingers(InputFeed feed)
    {
        var (first, second) = FingerPositions();
        feed.MoveTouch(PinchFirstFingerId, first);
        feed.MoveTouch(PinchSecondFingerId, second);
    }

    private void EndPinch(InputFeed feed)
    {
        feed.EndTouch(PinchFirstFingerId);
        feed.EndTouch(PinchSecondFingerId);
        pinching = false;
        framesLeft = 0;
    }

    private (Vector2 First, Vector2 Second) FingerPositions()
    {
        var half = new Vector2(spread / 2f, 0f);
        return (pinchCentre - half, pinchCentre + half);
    }
}
