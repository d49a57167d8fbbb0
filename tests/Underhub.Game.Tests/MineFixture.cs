using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Engine.Scene;
using Underhub.Engine.Timing;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests;

/// <summary>
/// A bare mine on the manual clock: the save service and a hub, and helpers for units and rooms
/// built in code. Frames last 1/64 s, so sums of frame times are exact and a timer's end lands
/// on a known frame.
/// </summary>
public sealed class MineFixture : IDisposable
{
    public const double FrameSeconds = 1.0 / 64.0;

    public MineFixture()
    {
        World = new World(new ManualClock(FrameSeconds), 3, new ManualWallClock(new DateTime(2026, 5, 1, 10, 0, 0)));
        GameWorld.Attach(World);
        World.CreateObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
        Hub = World.CreateObject("Hub").AddComponent<Hub>();
    }

    public World World { get; }
    public Hub Hub { get; }
    public GameData Game => SLS.Data.Game;

    public IEnumerable<string> Lines => World.Log.Recent.Select(e => RichText.Strip(e.Text));

    /// <summary>Frames needed for the given seconds (exact for multiples of 1/64 s).</summary>
    public static int FramesFor(double seconds) => (int)Math.Round(seconds / FrameSeconds);

    public void Frames(int count) => World.StepFrames(count);

    /// <summary>A miner of this hub with a body, props, a progress bar and a need icon per need type; not yet initialised.</summary>
    public Miner NewMiner(string name = "Miner", Vector3? position = null)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position ?? Vector3.Zero;
        var miner = o.AddComponent<Miner>();
        miner.hub = Hub;
        miner.stickman = World.CreateObject("Body", o.Transform).AddComponent<Stickman>();
        miner.stickmanProps = o.AddComponent<StickmanProps>();
        foreach (var type in new[] { PropType.Axe, PropType.Barr, PropType.BackPack })
        {
            var prop = World.CreateObject(type.ToString(), o.Transform);
            prop.SetActive(false);
            miner.stickmanProps.AddProp(prop, type);
        }

        var stats = o.AddComponent<UIStats>();
        var bar = World.CreateObject("Progress", o.Transform);
        stats.ParentProgress = bar.Transform;
        stats.progressBar = bar.AddComponent<Image>();
        miner.uIStats = stats;

        var desire = o.AddComponent<DesireModel>();
        desire.worker = miner;
        foreach (var type in Enum.GetValues<RoomType>())
        {
            if (type == RoomType.None) continue;
            var icon = World.CreateObject("Icon" + type, o.Transform);
            icon.SetActive(false);
            desire.desireDatas.Add(new DesireData { DesireType = type, DesireModel = icon });
        }
        miner.desireModel = desire;
        return miner;
    }

    /// <summary>A miner that has been initialised: idle, selectable, its routine running.</summary>
    public Miner Miner(string name = "Miner", Vector3? position = null)
    {
        var miner = NewMiner(name, position);
        miner.Init();
        return miner;
    }

    public SceneObject Icon(Worker miner, RoomType type) =>
        miner.desireModel!.desireDatas.First(d => d.DesireType == type).DesireModel!;

    public bool PropShown(Worker miner, PropType type) =>
        miner.stickmanProps!.AuthoredProps.First(p => p.Type == type).Prop.ActiveSelf;

    /// <summary>A room of the hub's registry, bought or not.</summary>
    public T ServiceRoom<T>(RoomType type, bool bought, Vector3? position = null) where T : RoomBase, new()
    {
        var room = World.CreateObject(typeof(T).Name).AddComponent<T>();
        room.RoomType = type;
        room.IsBuy = bought;
        room.Transform.Position = position ?? Vector3.Zero;
        Hub.rooms.Add(room);
        return room;
    }

    public Transform Point(string name, Vector3 position)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        return o.Transform;
    }

    public void Dispose() => World.Shutdown();
}

/// <summary>A tunnel that hands every miner it takes in straight to the next block of a list, digging.</summary>
public sealed class ScriptedTunnel : Tunnel
{
    public readonly Queue<ActionItem> NextBlocks = new();
    public readonly List<Worker> TakenIn = new();

    public override void AddWorkerInRoom(Worker worker)
    {
        worker.CurRoom = this;
        AllWorkers.Add(worker);
        TakenIn.Add(worker);
        if (NextBlocks.Count == 0) return;
        worker.CurActionItem = NextBlocks.Dequeue();
        worker.ToWork();
    }

    public override void RemoveWorker(Worker worker)
    {
        AllWorkers.Remove(worker);
        WorkersTurn.Remove(worker);
    }
}

/// <summary>A waiting zone that only notes who was sent to it.</summary>
public sealed class RecordingWaitingZone : WaitingZone
{
    public readonly List<Worker> TakenIn = new();

    public override void AddWorkerInRoom(Worker worker)
    {
        worker.CurRoom = this;
        TakenIn.Add(worker);
    }
}
