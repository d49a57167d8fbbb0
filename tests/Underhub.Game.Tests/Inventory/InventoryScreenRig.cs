using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Input;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;
using Underhub.Game.Inventories;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Inventories;

/// <summary>
/// The "Inventory" scene on its own in a 1920 x 1080 world on the manual clock, over a preference
/// store (a fresh one unless given), with scripted pointer input. A first session starts with the
/// settings' starter kit: sword (0,0), axe (1,0), 3 gray fuses (2,0), 2 red fuses (3,0), potions at
/// (0,1) and (1,1), 6 coins (2,1), a dynamite (3,1).
/// </summary>
internal sealed class InventoryScreenRig : IDisposable
{
    public InventoryScreenRig(InMemoryPreferenceStore? store = null)
    {
        World = new World(new ManualClock(), 5);
        Store = store ?? new InMemoryPreferenceStore();
        World.Preferences = Store;
        World.Input.Feed.SetScreenSize(1920, 1080);
        Script = ScriptedInput.AttachTo(World);
        Assert.NotNull(GameBoot.StartScene(World, InventoryScene.SceneName));
        Frames(2);
        Demo = World.FindFirst<InventoryDemo>()!;
        Screen = Demo.invUI!;
    }

    public World World { get; }
    public InMemoryPreferenceStore Store { get; }
    public ScriptedInput Script { get; }
    public InventoryDemo Demo { get; }
    public InvUI Screen { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step();
    }

    public InvCell Cell(string name) => name switch
    {
        "trash" => Screen.TrashCell!,
        "left hand" => Screen.GetCell(InventoryDemo.LeftHand)!,
        "right hand" => Screen.GetCell(InventoryDemo.RightHand)!,
        _ => Screen.GetCell(InventoryRig.At(name))!,
    };

    /// <summary>The screen point of a cell, or of "empty space": the screen's own panel between the grid and the buy button.</summary>
    public Vector2 PointOf(string name)
    {
        if (name == "empty space")
        {
            var grid = Screen.ScrollRect!.RectTransform.GetScreenRect();
            var buy = Screen.BuyButton!.RectTransform.GetScreenRect();
            return new Vector2((grid.XMax + buy.XMin) / 2f, grid.Center.Y);
        }
        return Cell(name).RectTransform().GetScreenRect().Center;
    }

    /// <summary>Presses on one place, drags to the other over six frames and lets go; returns the frame after the release.</summary>
    public long Drag(string from, string to)
    {
        var start = Script.NextFrame;
        Script.Drag(start, PointOf(from), PointOf(to), 6);
        return start + 8;
    }

    /// <summary>Steps until the given frame has run.</summary>
    public void Until(long frame)
    {
        while (World.Time.FrameCount < frame) World.Step();
    }

    public void Dispose() => World.Shutdown();
}

internal static class InvCellTestExtensions
{
    public static Engine.UI.RectTransform RectTransform(this InvCell cell) => Engine.UI.RectTransform.Of(cell.SceneObject);
}
