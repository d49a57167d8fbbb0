/*
 * Tests the floating reward text: Show writes the amount, fades the label and icon and lifts their
 * shared parent, and the pop-up then destroys itself. The constructor hangs both under Parent, a
 * child of the pop-up object, so the tests read height and facing from Parent.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Economy;

public sealed class GoldRewardPopUpTests : IDisposable
{
    private readonly World world = World.CreateForTests();
    private readonly GoldRewardPopUp popUp;
    private readonly Transform parent;

    public GoldRewardPopUpTests()
    {
        GameWorld.Attach(world);
        var o = world.CreateObject("PopUp");
        // Starting at height 1, a rise of four units ends at 5.
        o.Transform.Position = new Vector3(0f, 1f, 0f);
        parent = world.CreateObject("Parent", o.Transform).Transform;
        popUp = o.AddComponent<GoldRewardPopUp>();
        popUp.Parent = parent;
        popUp.Reward = world.CreateObject("Text", parent).AddComponent<Label>();
        popUp.Icon = world.CreateObject("Icon", parent).AddComponent<Image>();
    }

    public void Dispose() => world.Shutdown();

    [Theory]
    [InlineData(1500, "+1500")]
    [InlineData(7, "+7")]
    public void The_pop_up_shows_the_full_amount_with_a_plus_sign(int amount, string text)
    {
        popUp.Show(amount);

        Assert.Equal(text, popUp.Reward!.Text);
    }

    [Fact]
    public void The_pop_up_fades_and_rises_four_units_over_its_show_time_and_then_goes()
    {
        popUp.ShowTime = 1f;

        popUp.Show(10);
        // Just past the one-second ShowTime, the fade and rise are complete but the object still
        // exists; it is gone by 1.25 s.
        world.StepSeconds(1.05);

        Assert.Equal(0f, popUp.Reward!.Alpha);
        Assert.Equal(0f, popUp.Icon!.Alpha);
        Assert.Equal(5f, parent.Position.Y, 4);
        Assert.False(popUp.IsDestroyed);

        world.StepSeconds(0.2);
        Assert.True(popUp.IsDestroyed);
    }

    [Fact]
    public void While_playing_the_pop_up_turns_its_back_to_the_camera()
    {
        var eye = world.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 1f, -10f);
        eye.AddComponent<Camera>();

        popUp.Show(10);
        world.StepSeconds(1);

        // Looking away from the camera, so its text reads the right way round from there.
        var awayFromCamera = Vector3.Normalize(parent.Position - eye.Transform.Position);
        // The dot product of two unit vectors is 1 when they point the same way. The lower bound
        // allows about 8 degrees of error, the upper one a little rounding.
        Assert.InRange(Vector3.Dot(parent.Forward, awayFromCamera), 0.99f, 1.0001f);
    }
}
