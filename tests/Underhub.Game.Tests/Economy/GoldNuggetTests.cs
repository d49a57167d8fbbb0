/*
 * Covers the life of a dropped nugget: Init punches it up, then a timed routine held in ItWork
 * spins it until GetMoney flies it to the counter or its time runs out unpaid. The constructor
 * gives the nugget a child model, and the tests read the punch, spin and flight from that child.
 * All but the first test start from Dropped, so their times count from a nugget that is already
 * spinning.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Economy;

public sealed class GoldNuggetTests : IDisposable
{
    private const int Reward = 25;

    private readonly World world = World.CreateForTests();
    private readonly PickUpGold nugget;
    private readonly Transform model;

    public GoldNuggetTests()
    {
        GameWorld.Attach(world);
        world.CreateObject("Save").AddComponent<SaveLoadSystem>();
        var o = world.CreateObject("Nugget");
        o.Transform.Position = new Vector3(2f, 0f, 4f);
        model = world.CreateObject("Model", o.Transform).Transform;
        nugget = o.AddComponent<PickUpGold>();
        nugget.gold = model.SceneObject;
        nugget.Reward = Reward;
    }

    public void Dispose() => world.Shutdown();

    private static int Coins => SLS.Data.Game.Coins.Value;

    /// <summary>Drops the nugget and waits out the punch, so it is spinning.</summary>
    private void Dropped()
    {
        nugget.Init();
        // ItWork stays null during the punch, which ends between 20 and 30 frames after Init; half
        // a second is 30 frames.
        world.StepSeconds(0.5);
        Assert.NotNull(nugget.ItWork);
    }

    [Fact]
    public void A_dropped_nugget_punches_up_then_spins_and_tumbles()
    {
        nugget.Init();
        var highest = 0f;
        for (var i = 0; i < 20; i++)
        {
            world.Step();
            // The peak is tracked frame by frame because the model springs back to zero, so its
            // final position would not show the kick.
            highest = Math.Max(highest, model.LocalPosition.Y);
        }
        Assert.True(highest > 1f, "the punch kicks the nugget up");
        Assert.Null(nugget.ItWork);

        world.StepFrames(10);

        Assert.Equal(Vector3.Zero, model.LocalPosition);
        Assert.NotNull(nugget.rotate);
        Assert.True(nugget.rotate!.IsActive);
        Assert.True(nugget.ItWork!.IsRunning);
        var yaw = model.EulerAngles.Y;
        world.StepSeconds(0.2);
        Assert.NotEqual(yaw, model.EulerAngles.Y);
    }

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(14.4, true)]
    [InlineData(14.8, false)]
    public void A_tap_pays_the_reward_only_if_the_flight_ends_within_fifteen_seconds(double tapAfter, bool pays)
    {
        // The flight takes about half a second. A tap at 14.4 s lands near 14.9 s and pays; one at
        // 14.8 s would land near 15.3 s, so the time runs out in mid-flight and nothing is
        // credited.
        Dropped();
        world.StepSeconds(tapAfter);

        nugget.GetMoney();
        world.StepSeconds(0.55);

        Assert.True(nugget.IsDestroyed);
        Assert.Equal(pays ? Reward : 0, Coins);
    }

    [Fact]
    public void An_untouched_nugget_vanishes_after_fifteen_seconds_without_paying()
    {
        Dropped();

        world.StepSeconds(14.9);
        Assert.False(nugget.IsDestroyed);
        world.StepSeconds(0.2);

        Assert.True(nugget.IsDestroyed);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void Repeated_taps_collect_the_nugget_once()
    {
        Dropped();

        nugget.GetMoney();
        world.StepSeconds(0.1);
        // The first flight is still under way here. If these taps counted as well, the total would
        // be 50 or 75 instead of 25.
        nugget.GetMoney();
        nugget.GetMoney();
        world.StepSeconds(1);

        Assert.Equal(Reward, Coins);
    }

    [Fact]
    public void The_nugget_shrinks_and_flies_to_the_point_in_front_of_the_camera_under_the_coin_counter()
    {
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 40f, -20f);
        cam.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        Dropped();

        nugget.GetMoney();
        // Sampled shortly before landing, since the nugget is destroyed when the flight ends; the
        // 0.2 units of slack below cover the distance left.
        world.StepSeconds(0.45);

        // No counter on screen here: the nugget heads for the top-right corner, at twice the near-plane depth.
        var corner = camera.ScreenToWorldPoint(new Vector3(960f, 1800f, 2f * camera.NearClipPlane));
        Assert.InRange(Vector3.Distance(corner, model.Position), 0f, 0.2f);
        Assert.Equal(1f / 35f, model.LocalScale.X, 4);
    }
}
