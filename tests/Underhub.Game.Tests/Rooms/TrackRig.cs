/*
 * Builds, in one constructor call, the objects that cart and elevator tests need. The running game
 * comes first because World is read from it; the track, rail ends and model then exist before the
 * cart that is wired to them, and the elevator gets its cart last. Tests go on to add boxes,
 * miners or a hub through the methods, which create everything in that same world. Disposing the
 * rig disposes the game.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Paths;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Rooms;

/// <summary>
/// An elevator with its cart inside a running game: a straight track along x from the elevator
/// at distance 0, rail ends every 2 units, the cart's loading spot at rail end 5 (distance 10).
/// </summary>
internal sealed class TrackRig : IDisposable
{
    /// <summary>
    /// Turns a rail end's index into a distance: index 5 gives 5 * 2 = 10, the x where the cart,
    /// its model and its stand are placed.
    /// </summary>
    public const float RailEndSpacing = 2f;

    public TrackRig(int? hubMiners = null)
    {
        Game = new GameFixture().UntilPlaying();
        // Null and 0 differ: null makes no scene or hub here, while 0 makes a hub with an empty
        // roster.
        if (hubMiners is int miners) UseHubWithMiners(miners);

        var trackObject = World.CreateObject("track");
        Track = trackObject.AddComponent<SplineTrack>();
        Track.Interpolation = SplineInterpolation.Linear;
        Track.SetPoints(Vector3.Zero, new Vector3(30, 0, 0));
        Rails = trackObject.AddComponent<PathGenerator>();
        // Fifteen rail ends at 0, 2, ... 28, within the 30 units of track; the list is filled
        // before Init runs.
        for (var i = 0; i < 15; i++) Rails.ElementDistance.Add(i * RailEndSpacing);
        Rails.Init();

        Elevator = World.CreateObject("elevator").AddComponent<Elevator>();
        Elevator.RoomID = 5;

        Model = World.CreateObject("cart model", new Vector3(10, 0, 0), Quaternion.Identity).AddComponent<CartModel>();
        Model.path = Track;

        var cartObject = World.CreateObject("cart", new Vector3(10, 0, 1), Quaternion.Identity);
        Cart = cartObject.AddComponent<Cart>();
        Cart.cartModel = Model;
        Cart.pathGenerator = Rails;
        // Must agree with the x of 10 used for the cart, its model and its stand; change them
        // together.
        Cart.IdCartAvalibe = 5;
        Cart.StayPoses.Add(World.CreateObject("cart stand", new Vector3(10, 0, 2), Quaternion.Identity).Transform);

        var bar = World.CreateObject("load bar", Cart.Transform);
        Bar = bar.AddComponent<UIProgressRes>();
        Bar.bar = World.CreateObject("fill", bar.Transform).AddComponent<Image>();
        Bar.text = World.CreateObject("text", bar.Transform).AddComponent<Label>();
        Cart.uIProgressRes = Bar;

        Elevator.cart = Cart;
    }

    public GameFixture Game { get; }
    public World World => Game.World;
    public SplineTrack Track { get; }
    public PathGenerator Rails { get; }
    public Elevator Elevator { get; }
    public Cart Cart { get; }
    public CartModel Model { get; }
    public UIProgressRes Bar { get; }
    /// <summary>
    /// Read through the static save on each access, so the rig holds no reference of its own.
    /// </summary>
    public GameData Saved => SLS.Data.Game;

    /// <summary>Makes a mine scene with a hub whose roster holds <paramref name="miners"/> miners the current one.</summary>
    public Hub UseHubWithMiners(int miners)
    {
        // GameC.Instance must exist by now, which is why the constructor calls this only once the
        // game is playing. A second call builds another scene and makes that one current.
        var sceneObject = World.CreateObject("mine");
        var scene = sceneObject.AddComponent<GameScene>();
        var hub = World.CreateObject("hub", sceneObject.Transform).AddComponent<Hub>();
        hub.workersManager = World.CreateObject("roster", hub.Transform).AddComponent<WorkersManager>();
        for (var i = 0; i < miners; i++) hub.workersManager.Workers.Add(World.CreateObject("miner " + i).AddComponent<Miner>());
        scene.hub = hub;
        GameC.Instance!.GameScene = scene;
        return hub;
    }

    /// <summary>An ore box at <paramref name="distance"/> along the track, standing beside it.</summary>
    public BoxRes AddBox(float distance, int ore = 0, bool bought = true)
    {
        // One number serves as both x and path distance because the track runs straight along x
        // from 0: a box at 4 stands at (4, 0, 1) with its stand at (4, 0, 2).
        var o = World.CreateObject("box at " + distance, new Vector3(distance, 0, 1), Quaternion.Identity);
        o.AddComponent<PathSetPos>().Distance = distance;
        var box = o.AddComponent<BoxRes>();
        box.IsBuy = bought;
        box.CurRes = ore;
        box.StayPoses.Add(World.CreateObject("box stand", new Vector3(distance, 0, 2), Quaternion.Identity).Transform);
        // Boxes enter the elevator's list in call order, not sorted by distance.
        Elevator.boxes.Add(box);
        return box;
    }

    /// <summary>
    /// The miner is only placed in the world; it joins no roster and no room.
    /// </summary>
    public Miner AddMiner(string name, Vector3 position) =>
        World.CreateObject(name, position, Quaternion.Identity).AddComponent<Miner>();

    public void Dispose() => Game.Dispose();
}
