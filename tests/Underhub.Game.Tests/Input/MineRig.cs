using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Input;
using Underhub.Engine.Physics;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Input;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Input;

/// <summary>
/// The mine camera over a flat ground: the rig stands where the level's opening view puts it,
/// looking 60° down, on a 1080 × 1920 screen driven by a scripted finger.
/// </summary>
internal sealed class MineRig : IDisposable
{
    public static readonly Vector3 RigStart = new(4.5f, 50f, -76f);
    public static readonly Vector2 ScreenCentre = new(540f, 960f);

    public MineRig()
    {
        World = World.CreateForTests();
        GameWorld.Attach(World);
        World.Input.Feed.SetScreenSize(1080, 1920);
        Script = ScriptedInput.AttachTo(World);

        var ground = World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000f, 1f, 4000f);

        var rig = World.CreateObject("CameraRig");
        rig.Tag = Camera.MainCameraTag;
        rig.Transform.Position = RigStart;
        rig.Transform.EulerAngles = new Vector3(60f, 0f, 0f);
        Camera = rig.AddComponent<Camera>();
        Handler = rig.AddComponent<HandlerControl>();
        Rig = rig.AddComponent<MoveCamera>();
        Rig.Init();
        World.Step();
    }

    public World World { get; }
    public ScriptedInput Script { get; }
    public Camera Camera { get; }
    public HandlerControl Handler { get; }
    public MoveCamera Rig { get; }

    public Vector3 RigPosition => Rig.Transform.Position;
    public long Next => Script.NextFrame;

    /// <summary>The ground point the camera sees at a screen pixel.</summary>
    public Vector3 GroundUnder(Vector2 screen)
    {
        var ray = Camera.ScreenPointToRay(screen);
        var distance = -ray.Origin.Y / ray.Direction.Y;
        return ray.GetPoint(distance);
    }

    /// <summary>A selectable miner standing on the ground under a screen pixel, with its selection ring.</summary>
    public Worker MinerAt(Vector2 screen, string name = "Miner")
    {
        var spot = GroundUnder(screen);
        var o = World.CreateObject(name);
        o.Transform.Position = spot + new Vector3(0f, 1f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var worker = o.AddComponent<Worker>();
        worker.Interactable = true;
        worker.CircleChoice = World.CreateObject("Ring", o.Transform);
        worker.CircleChoice.SetActive(false);
        return worker;
    }

    public void Dispose() => World.Shutdown();
}
