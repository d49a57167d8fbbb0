using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Navigation;
using Underhub.Engine.Physics;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

/// <summary>
/// A tunnel built in code inside a running game: blocks one unit apart on the x/z grid, each a
/// 0.9 box on the "Block" layer with one stand point per side and probes that cross the neighbouring cell.
/// </summary>
internal sealed class TunnelRig : IDisposable
{
    public TunnelRig(int turnPoints = 2)
    {
        Game = new GameFixture().UntilPlaying();
        Tunnel = World.CreateObject("Tunnel").AddComponent<Tunnel>();
        for (var i = 0; i < turnPoints; i++)
            Tunnel.TurnPoints.Add(World.CreateObject("turn" + i, new Vector3(-5 - i, 0, -5), Quaternion.Identity).Transform);
    }

    public GameFixture Game { get; }
    public World World => Game.World;
    public Tunnel Tunnel { get; }
    public GameData Saved => SLS.Data.Game;

    /// <summary>Adds a block at grid cell (x, z); it is not yet initialised by the tunnel.</summary>
    public Block AddBlock(int x, int z)
    {
        var o = World.CreateObject($"block {x},{z}", new Vector3(x, 0, z), Quaternion.Identity, Tunnel.Transform);
        o.SetActive(false);
        o.Layer = World.Layers.GetOrAdd(Block.LayerName);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.9f);
        o.AddComponent<NavObstacle>();
        var block = o.AddComponent<Block>();
        block.CombiModel = World.CreateObject("model", o.Transform);

        block.RayPointForward = Point(o, "ray forward", new Vector3(0, 0, 1.6f));
        block.RayPointBack = Point(o, "ray back", new Vector3(0, 0, -1.6f));
        block.RayPointLeft = Point(o, "ray left", new Vector3(-0.5f, 0, 0));
        block.RayPointRight = Point(o, "ray right", new Vector3(0.5f, 0, 0));

        block.StayPointForward = Side(o, "forward", new Vector3(0, 0, 0.6f));
        block.StayPointBack = Side(o, "back", new Vector3(0, 0, -0.6f));
        block.StayPointLeft = Side(o, "left", new Vector3(-0.6f, 0, 0));
        block.StayPointRight = Side(o, "right", new Vector3(0.6f, 0, 0));

        o.SetActive(true);
        Tunnel.blocks.Add(block);
        return block;
    }

    private static Transform Point(SceneObject block, string name, Vector3 local)
    {
        var p = block.World.CreateObject(name, block.Transform);
        p.Transform.LocalPosition = local;
        return p.Transform;
    }

    // A side holder with one stand point on it.
    private static Transform Side(SceneObject block, string name, Vector3 local)
    {
        var side = Point(block, "stay " + name, local);
        var stand = block.World.CreateObject("stand " + name, side);
        stand.AddComponent<BlockPoint>();
        return side;
    }

    public PlaceHolder AddPlaceHolder(Block block, int level)
    {
        var o = World.CreateObject("zone of " + block.SceneObject.Name, block.Transform.Position, Quaternion.Identity);
        var zone = o.AddComponent<PlaceHolder>();
        zone.ItemsStruct.Add(new items { Price = 10 });
        zone.Level = level;
        o.SetActive(false);
        block.openPlaceHolder = zone;
        return zone;
    }

    public Miner AddMiner(string name)
    {
        var o = World.CreateObject(name);
        var ring = World.CreateObject("ring", o.Transform);
        var miner = o.AddComponent<Miner>();
        miner.CircleChoice = ring;
        return miner;
    }

    /// <summary>Swings at the block until it breaks.</summary>
    public static void Break(Block block)
    {
        while (!block.isDestroy) block.Kick(block.MaxHP);
    }

    public void Dispose() => Game.Dispose();
}
