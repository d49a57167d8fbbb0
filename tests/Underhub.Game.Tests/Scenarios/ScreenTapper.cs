using System.Numerics;
using Underhub.Engine.Input;
using Underhub.Engine.UI;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>Presses on a 1280 x 720 screen as a mouse would: world points through the main camera, buttons by their rectangles.</summary>
internal sealed class ScreenTapper
{
    public const float Width = 1280f;
    public const float Height = 720f;

    private readonly GameFixture game;
    private readonly ScriptedInput script;

    public ScreenTapper(GameFixture game)
    {
        this.game = game;
        script = ScriptedInput.AttachTo(game.World);
        game.World.Input.Feed.SetScreenSize((int)Width, (int)Height);
    }

    public ScriptedInput Script => script;

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = game.World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and a release at the same point six frames later; the point must be on the screen.</summary>
    public void Click(Vector2 at)
    {
        Assert.InRange(at.X, 0f, Width);
        Assert.InRange(at.Y, 0f, Height);
        var frame = script.NextFrame;
        script.Press(frame, at.X, at.Y);
        script.Release(frame + 6, at.X, at.Y);
        game.Frames(12);
    }

    public void Click(Vector3 world) => Click(ScreenOf(world));

    public void Click(Button button) => Click(button.RectTransform.GetScreenRect().Center);
}
