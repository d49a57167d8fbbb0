using System.Numerics;
using Underhub.Engine.UI;

namespace Underhub.Engine.Tests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void Layout_drawing_lists_and_pointer_routing_allocate_nothing_per_frame()
    {
        var scene = new UiScene();
        var second = scene.NewCanvas("Popup", sortOrder: 3);
        var view = scene.ImageBox("View", scene.Canvas.Transform, 100, 100, 600, 800);
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = RectTransform.Of(scene.World.CreateObject("Content", view.Transform));
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        scroll.Content = content;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(180, 180);
        for (var i = 0; i < 30; i++)
        {
            var cell = scene.ImageBox($"Cell{i}", content.Transform, 0, 0, 10, 10);
            cell.SceneObject.AddComponent<Button>();
            var label = scene.World.CreateObject("Label", cell.Transform).AddComponent<Label>();
            label.Text = "12";
        }
        scene.ImageBox("Badge", second.Transform, 900, 1700, 100, 100).SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        // A pointer that hovers, presses, drags the list and lets go, over and over.
        var f = scene.Script.NextFrame;
        for (var loop = 0; loop < 14; loop++, f += 20)
        {
            scene.Script.Press(f, 300, 300);
            for (var k = 1; k <= 10; k++) scene.Script.Move(f + k, 300, 300 + 15 * k);
            scene.Script.Release(f + 11).Move(f + 15, 950, 1750);
        }
        scene.World.StepFrames(40);
        var bare = World.CreateForTests();
        bare.StepFrames(40);

        // Measured against a world without UI, so only what the UI and input add is counted.
        // Each side is the smaller of two measurements: one-off runtime work (a first call's
        // set-up, a tier-up of hot code) lands on the test thread now and then, while an
        // allocation per frame shows in both. The pointer script runs through both windows.
        var bareBytes = Math.Min(AllocatedOver100Frames(bare), AllocatedOver100Frames(bare));
        var uiBytes = Math.Min(AllocatedOver100Frames(scene.World), AllocatedOver100Frames(scene.World));
        Assert.Equal(bareBytes, uiBytes);
    }

    private static long AllocatedOver100Frames(World world)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.StepFrames(100);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
