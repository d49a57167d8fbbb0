using System.Globalization;
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Scene;
using Underhub.Engine.Scenes;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Autoplay;

/// <summary>
/// A simple built-in player for soak runs and balance checks. About once a second of game time
/// it plays a turn the way a diligent player would, through the tap path a finger takes
/// (<see cref="HandlerControl.SetChoice"/>, with the ground point under the tap) and the shop
/// panel's own buttons: it collects every nugget and coin pile, sends miners waiting with a need
/// to a room of that need (leaving those the director's manager watches to the manager), sends
/// every idle miner to the open block nearest the elevator, and buys the director as soon as it
/// can pay for it, otherwise the cheapest product it can pay for. <see cref="Tally"/> counts what came of it.
/// </summary>
/// <remarks>
/// It watches rather than steers: blocks' <see cref="Block.OnDestroy"/>, the miners' end-of-activity
/// callbacks, the cart's unloading, the saved coin balance and the saved count of completed
/// constructions. Nothing it does per frame allocates; a turn may (it runs once a second).
/// </remarks>
public sealed class AutoPlayer : Component
{
    public const string ObjectName = "AutoPlayer";

    // The buttons a player presses to get a waiting card out of the way: "Got it", "Continue".
    private static readonly string[] DismissButtonNames = ["CloseButton", "ContinueButton"];

    /// <summary>Game seconds between two turns.</summary>
    public float TurnSeconds = 1f;

    /// <summary>Turns spend coins in the shop; off, the player only digs, collects and meets needs.</summary>
    public bool Buys = true;

    /// <summary>
    /// The crew the player keeps before it saves up for the next room again: <see cref="FirstCrew"/>
    /// and this many more for each service room built. A miner pays back its price in minutes,
    /// but more miners than the rooms can serve only fill the waiting chairs.
    /// </summary>
    public int MinersPerRoom = 1;

    /// <summary>The crew a mine starts with, for which no room is needed yet.</summary>
    public int FirstCrew = 4;

    /// <summary>
    /// Game seconds after which a purchase that has not changed its room's saved counts is
    /// reported: a construction takes a while, an event list that raises nothing never ends.
    /// </summary>
    public float StalledPurchaseSeconds = 60f;

    private float untilTurn;

    // What is being watched: the hub's blocks and cart, its miners, the piles and buy zones of
    // the loaded scenes. A new hub (the next site, or a reloaded level) is watched afresh.
    private Hub? watchedHub;
    private readonly HashSet<Worker> watchedWorkers = new();
    private readonly List<PayMoneyHolder> piles = new();
    private readonly List<PlaceHolder> zones = new();
    private readonly List<Transform> nuggetShelves = new();
    private readonly List<Scene> nuggetScenes = new();
    private readonly HashSet<PickUpGold> nuggetTemplates = new();
    private readonly List<Component> picked = new();
    private readonly Dictionary<RoomBase, PendingPurchase> pending = new();
    private readonly List<(UIForm Form, Button Button)> cards = new();
    private readonly HashSet<Worker> rescued = new();
    private MenuUI? watchedMenu;

    private StoredValue<int>? coins;
    private StoredValue<int>? builds;
    private StoredValue<int>? tutorStep;
    private StoredValue<int>? level;
    private int lastCoins;

    private Action? blockBroken;
    private Action? cartUnloaded;
    private Action<Worker>? delivered;
    private Action<Worker>? needMet;
    private Action<Worker>? mealServed;
    private Action<Worker>? decreed;
    private Action<int>? coinsChanged;
    private Action<int>? buildCompleted;
    private Action<int>? tutorStepEntered;
    private Action<int>? levelEntered;

    /// <summary>What has happened since the player started.</summary>
    public AutoPlayTally Tally { get; } = new();

    /// <summary>Turns played so far.</summary>
    public int Turns { get; private set; }

    /// <summary>The summary line, with the errors the log has counted so far.</summary>
    public string Summary() => Tally.Summary(World.Log.ErrorCount);

    /// <summary>Adds a player to the game's main scene (or, without one, to the active scene).</summary>
    public static AutoPlayer AddTo(World world)
    {
        var main = world.Scenes.GetSceneByName(GameBoot.MainSceneName);
        var holder = main != null ? main.CreateObject(ObjectName) : world.CreateObject(ObjectName);
        return holder.AddComponent<AutoPlayer>();
    }

    protected override void Awake()
    {
        untilTurn = TurnSeconds;
        blockBroken = () => Tally.BlocksBroken++;
        cartUnloaded = () => Tally.CartTrips++;
        delivered = _ => Tally.Deliveries++;
        needMet = _ => Tally.NeedsMet++;
        mealServed = _ => Tally.MealsServed++;
        decreed = _ => Tally.Decrees++;
        coinsChanged = OnCoinsChanged;
        buildCompleted = _ => Tally.RoomsBuilt++;
        tutorStepEntered = step => Tally.TutorialStep = step;
        levelEntered = OnLevelChanged;
        World.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    protected override void Update()
    {
        WatchSave();
        untilTurn -= World.Time.DeltaTime;
        if (untilTurn > 0f) return;
        untilTurn += TurnSeconds;
        // After a long hitch one turn is enough; turns do not pile up.
        if (untilTurn <= 0f) untilTurn = TurnSeconds;
        PlayTurn();
    }

    protected override void OnDestroyed()
    {
        World.Scenes.SceneUnloaded -= OnSceneUnloaded;
        if (coins != null) coins.OnValueChanged -= coinsChanged!;
        if (builds != null) builds.OnValueChanged -= buildCompleted!;
        if (tutorStep != null) tutorStep.OnValueChanged -= tutorStepEntered!;
        if (level != null) level.OnValueChanged -= levelEntered!;
        coins = null;
        builds = null;
        tutorStep = null;
        level = null;
    }

    /// <summary>Plays one turn now: dismiss waiting cards, collect, meet needs, dig, buy.</summary>
    public void PlayTurn()
    {
        Turns++;
        DismissCards();
        // Once the tunnel is dug out the level is over: the record's room slots already belong
        // to the next mine, so a purchase (or anything else) in the old one would land in it.
        if (State.CurState is FinishState or WinState || GameC.Instance is not { IsLevelStarted: true }) return;
        var scene = GameScene.Current;
        if (scene == null || scene.IsDestroyed) return;
        var hub = scene.hub;
        if (hub == null || hub.IsDestroyed) return;
        Watch(hub);

        var rig = scene.moveCamera;
        var hand = rig == null ? null : rig.handlerControl ?? rig.GetComponent<HandlerControl>();
        if (rig == null || hand == null) return;

        // A panel left open (by a purchase that does not close it, or by anything else) is closed
        // first: while it is open the mine takes no taps.
        var shop = scene.uIController?.roomShopUI;
        if (shop is { IsOpen: true }) Close(shop);
        if (!rig.CanChoice) return;

        var tutor = scene.tutor;
        if (tutor != null && FollowTutorHand(hand, tutor, shop)) return;
        // The tutorial's coin step waits for a pile holding a few coins: it is left to fill.
        if (tutor == null || SLS.Data.Game.TutorDone.Value == 1 || tutor.Step != Tutor.PileFillStep) Collect(hand);
        MeetNeeds(hand, hub);
        SendDiggers(hand, hub);
        if (Buys && shop != null) Buy(hand, shop, hub);
    }

    /// <summary>
    /// While the mine tutorial shows its hand, the turn is a tap where the fingertip is on screen:
    /// the camera's ray through it gives the object, as for a finger. A shop it opens buys the row
    /// the tutorial points at when the balance covers it, and is closed. True when it tapped.
    /// </summary>
    private bool FollowTutorHand(HandlerControl hand, Tutor tutor, RoomShopUI? shop)
    {
        var pointer = tutor.tutorHand;
        var camera = World.MainCamera;
        if (pointer?.Hand == null || !pointer.Hand.ActiveInHierarchy || camera == null) return false;
        var screen = camera.WorldToScreenPoint(pointer.Transform.Position);
        if (!World.Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit)) return false;
        hand.SetChoice(hit.SceneObject, new Vector3(hit.Point.X, 0f, hit.Point.Z));
        if (shop is not { IsOpen: true }) return true;
        foreach (var row in shop.Rows)
        {
            var button = row.ButtonBuy;
            if (row.Hand is not { ActiveSelf: true } || button == null || !button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            button.Click();
            Tally.Purchases++;
            break;
        }
        if (shop.IsOpen) Close(shop);
        return true;
    }

    /// <summary>
    /// The menu's cards that wait for a press (how to play, the hint, about, a level won or lost, a notice)
    /// are pressed away as a player would, so a watched run is not played behind a card.
    /// </summary>
    private void DismissCards()
    {
        var menu = MenuUI.Instance;
        if (menu == null || menu.IsDestroyed) return;
        if (menu != watchedMenu)
        {
            watchedMenu = menu;
            cards.Clear();
            AddCard(menu.howToPlayUI);
            if (menu.TutorialBook != null)
                foreach (var page in menu.TutorialBook.Items) AddCard(page);
            AddCard(menu.TutorialHint);
            AddCard(menu.aboutUI);
            AddCard(menu.winUI);
            AddCard(menu.loseUI);
            AddCard(menu.noticeUI);
        }
        foreach (var (form, button) in cards)
        {
            if (form.IsDestroyed || button.IsDestroyed || !form.IsVisible || !form.SceneObject.ActiveInHierarchy) continue;
            World.Log.Info($"Autoplay: pressed {button.SceneObject.Name} on {form.SceneObject.Name}");
            button.Click();
        }
    }

    private void AddCard(UIForm? form)
    {
        if (form == null) return;
        foreach (var button in form.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (Array.IndexOf(DismissButtonNames, button.SceneObject.Name) < 0) continue;
            cards.Add((form, button));
            return;
        }
    }

    private void Collect(HandlerControl hand)
    {
        foreach (var pile in piles)
        {
            if (pile.IsDestroyed || !pile.SceneObject.ActiveInHierarchy || pile.moneys.Count == 0) continue;
            if (pile.DoGetAllMoney is { IsRunning: true }) continue;
            Tap(hand, pile);
            Tally.PilesCollected++;
        }

        // Tapping sets a nugget flying; gather first so the shelf is not walked while it changes.
        picked.Clear();
        foreach (var shelf in nuggetShelves)
        {
            if (shelf.SceneObject.IsDestroyed) continue;
            for (var i = 0; i < shelf.ChildCount; i++) PickNugget(shelf.GetChild(i).SceneObject);
        }
        foreach (var scene in nuggetScenes)
        {
            if (!scene.IsLoaded) continue;
            foreach (var root in scene.RootObjects) PickNugget(root);
        }
        foreach (var nugget in picked)
        {
            Tap(hand, nugget);
            Tally.NuggetsCollected++;
        }
        picked.Clear();
    }

    private void PickNugget(SceneObject candidate)
    {
        var nugget = candidate.GetComponent<PickUpGold>();
        if (nugget == null || nugget.IsgetIt || nuggetTemplates.Contains(nugget)) return;
        if (candidate.IsDestroyed || !candidate.ActiveInHierarchy) return;
        picked.Add(nugget);
    }

    /// <summary>
    /// Miners waiting with a need go to the nearest bought room of it, when its line has room;
    /// those the bought director watches are its manager's to send.
    /// </summary>
    private void MeetNeeds(HandlerControl hand, Hub hub)
    {
        var roster = hub.workersManager?.Workers;
        if (roster == null) return;
        var director = hub.director is { IsBuy: true, IsDestroyed: false } bought ? bought : null;
        foreach (var miner in roster)
        {
            if (miner.IsDestroyed || !miner.Interactable) continue;
            if (director != null && director.miners.Contains(miner)) continue;
            var need = miner.desireModel?.CurDesire ?? RoomType.None;
            if (need == RoomType.None || hand.workersGroup.Contains(miner)) continue;
            var room = hub.GetRoomByType(miner, need);
            // A full line would only pass it back to a chair, to be sent again next turn.
            if (room == null || !room.LineHasRoom) continue;
            Tap(hand, miner);
            if (!hand.workersGroup.Contains(miner)) continue;
            Tap(hand, room);
        }
    }

    /// <summary>
    /// Every selectable miner without a need goes to dig: the idle ones outside the tunnel, and any
    /// left swinging at a block that is already dug out (the tunnel had neither a block nor a place
    /// in its line for it when its block broke) once a block has a free stand point again. A full
    /// bag held at the elevator waits there until the elevator has a box or the cart for it; the
    /// first swing then hands it on to deliver.
    /// </summary>
    private void SendDiggers(HandlerControl hand, Hub hub)
    {
        var roster = hub.workersManager?.Workers;
        var tunnel = hub.tunnel;
        if (roster == null || tunnel == null) return;
        var block = OpenBlockNearest(tunnel, hub.elevator != null ? hub.elevator.Transform.Position : tunnel.Transform.Position);
        if (block == null) return;
        var blockHasRoom = block.GetCountFreePoints() > 0;

        picked.Clear();
        foreach (var miner in roster)
        {
            if (miner.IsDestroyed || !miner.Interactable || hand.workersGroup.Contains(miner)) continue;
            if ((miner.desireModel?.CurDesire ?? RoomType.None) != RoomType.None) continue;
            // Held at the elevator with nowhere to empty its bag: sent to dig it would only be
            // handed back at the first swing. It goes once a box or the cart can take the bag.
            if (miner.CurRoom is Elevator elevator && miner.Bag >= miner.MaxBag && elevator.ChooseSpot(miner) == null) continue;
            if (miner.CurRoom is Tunnel)
            {
                if (!blockHasRoom || !IsSwingingAtNothing(miner)) continue;
                Tally.Rescues++;
                if (rescued.Add(miner))
                    World.Log.Warning($"Autoplay: {miner.SceneObject.Name} was left digging at a dug-out block; it is sent to dig again.");
            }
            picked.Add(miner);
        }
        if (picked.Count == 0) return;
        foreach (var miner in picked) Tap(hand, miner);
        Tap(hand, block);
        picked.Clear();
    }

    private static bool IsSwingingAtNothing(Worker miner) =>
        miner.stateMachine?.CurrentState is WorkMinerState && miner.CurActionItem is Block { isDestroy: true };

    /// <summary>
    /// The intact block with an open side nearest to <paramref name="from"/>, preferring one with
    /// a free stand point (the others would only queue the miners).
    /// </summary>
    internal static Block? OpenBlockNearest(Tunnel tunnel, Vector3 from)
    {
        Block? withRoom = null, anyOpen = null;
        var bestWithRoom = float.MaxValue;
        var bestOpen = float.MaxValue;
        foreach (var block in tunnel.blocks)
        {
            if (block == null || block.IsDestroyed || block.isDestroy || !block.isAvalibe) continue;
            var distance = Vector3.DistanceSquared(block.Transform.Position, from);
            if (distance < bestOpen)
            {
                bestOpen = distance;
                anyOpen = block;
            }
            if (distance < bestWithRoom && block.GetCountFreePoints() > 0)
            {
                bestWithRoom = distance;
                withRoom = block;
            }
        }
        return withRoom ?? anyOpen;
    }

    /// <summary>
    /// Opens the shop of the zone selling the director, once the balance covers it, or else the
    /// zone selling the cheapest product the balance covers, and buys it there.
    /// </summary>
    private void Buy(HandlerControl hand, RoomShopUI shop, Hub hub)
    {
        var balance = SLS.Data.Game.Coins.Value;
        if (DirectorForSale(hub, balance) == null && HireMiner(hand, shop, hub, balance)) return;
        PlaceHolder? bestZone = DirectorForSale(hub, balance);
        var bestPrice = bestZone == null ? int.MaxValue : int.MinValue;
        var reserve = CheapestBuildOnSale();
        foreach (var zone in zones)
        {
            if (zone.IsDestroyed || !zone.SceneObject.ActiveInHierarchy) continue;
            var room = zone.room;
            if (room == null || room.IsDestroyed || room.shopData == null || IsPending(room)) continue;
            var price = CheapestOffer(room);
            // A player saves up for the next room rather than spend the coins on upgrades first:
            // a room earns, and an upgrade bought now only pushes the room further off.
            var affordable = IsBuildToSaveFor(room) ? price <= balance : price <= balance - reserve;
            if (affordable && price < bestPrice)
            {
                bestPrice = price;
                bestZone = zone;
            }
        }
        if (bestZone == null) return;

        Tap(hand, bestZone);
        if (!shop.IsOpen) return;
        var row = CheapestAffordableRow(shop, IsBuildToSaveFor(bestZone.room!) || bestZone.room is Director ? balance : balance - reserve);
        if (row != null)
        {
            var room = bestZone.room!;
            var before = SavedCounts(room);
            var price = RowPrice(row);
            row.ButtonBuy!.Click();
            Tally.Purchases++;
            ReportPurchase(room, row, price);
            // A construction raises the counts only when it completes; until then (or for ever,
            // when the product's events raise nothing) the room is left alone.
            if (SavedCounts(room) == before) pending[room] = new PendingPurchase(before, World.Time.Time);
        }
        if (shop.IsOpen) Close(shop);
    }

    /// <summary>
    /// Hires a miner at the built factory, saved-up coins or not, while the crew is smaller than
    /// <see cref="FirstCrew"/> and <see cref="MinersPerRoom"/> for each service room built. True
    /// when it bought one.
    /// </summary>
    private bool HireMiner(HandlerControl hand, RoomShopUI shop, Hub hub, int balance)
    {
        var factory = hub.factory;
        var roster = hub.workersManager?.Workers;
        if (factory == null || factory.IsDestroyed || roster == null || IsUnbuilt(factory) || IsPending(factory)) return false;
        var zone = factory.placeHolder;
        if (zone == null || zone.IsDestroyed || !zone.SceneObject.ActiveInHierarchy) return false;
        var built = 0;
        foreach (var room in hub.rooms) if (room.IsBuy) built++;
        if (roster.Count >= FirstCrew + MinersPerRoom * built) return false;
        var price = NextHirePrice(factory);
        if (price > balance) return false;

        Tap(hand, zone);
        if (!shop.IsOpen) return false;
        var hire = factory.shopData!.shopElements[HireRow].ProductName;
        ShopElement? row = null;
        foreach (var candidate in shop.Rows)
            if (candidate.shopElements?.ProductName == hire) row = candidate;
        var bought = false;
        if (row?.ButtonBuy is { } button && button.IsActiveAndEnabled && button.IsInteractable() && RowPrice(row) <= balance)
        {
            var before = SavedCounts(factory);
            button.Click();
            Tally.Purchases++;
            ReportPurchase(factory, row, price);
            if (SavedCounts(factory) == before) pending[factory] = new PendingPurchase(before, World.Time.Time);
            bought = true;
        }
        if (shop.IsOpen) Close(shop);
        return bought;
    }

    // The factory's shop sells the hall first, then a miner per step of its second row.
    private const int HireRow = 1;

    /// <summary>The price of the factory's next miner, <see cref="int.MaxValue"/> when every one is hired.</summary>
    private static int NextHirePrice(Factory factory)
    {
        var products = factory.shopData?.shopElements;
        var game = SLS.Data.Game;
        if (products == null || products.Count <= HireRow || factory.RoomID < 0 || factory.RoomID >= game.RoomData.Length) return int.MaxValue;
        var steps = products[HireRow].PriceData;
        // The slot counts the hall as 0 and each miner hired after it as one more.
        var hired = game.RoomData[factory.RoomID];
        return hired >= 0 && hired < steps.Count ? steps[hired].Price : int.MaxValue;
    }

    /// <summary>
    /// The price of the cheapest build on sale that is saved for (<see cref="IsBuildToSaveFor"/>),
    /// or 0 when none is. The director is left out: it is bought the moment the balance covers it,
    /// saved for or not.
    /// </summary>
    private int CheapestBuildOnSale()
    {
        var cheapest = int.MaxValue;
        foreach (var zone in zones)
        {
            if (zone.IsDestroyed || !zone.SceneObject.ActiveInHierarchy) continue;
            var room = zone.room;
            if (room == null || room.IsDestroyed || room.shopData == null || room is Director || IsPending(room) || !IsBuildToSaveFor(room)) continue;
            cheapest = Math.Min(cheapest, CheapestOffer(room));
        }
        return cheapest == int.MaxValue ? 0 : cheapest;
    }

    /// <summary>
    /// An unbuilt room that earns or digs: a service room or the factory. The second waiting zone's
    /// chairs and the cart workshop come out of what is left over, as upgrades do: bought before the
    /// first room they only put it off.
    /// </summary>
    private static bool IsBuildToSaveFor(RoomBase room) => room is not (WaitingZone or Elevator) && IsUnbuilt(room);

    private static bool IsUnbuilt(RoomBase room)
    {
        var rooms = SLS.Data.Game.RoomData;
        return room.RoomID >= 0 && room.RoomID < rooms.Length && rooms[room.RoomID] < 0;
    }

    /// <summary>The zone of the hub's director while it is shown, unbought and affordable.</summary>
    private PlaceHolder? DirectorForSale(Hub hub, int balance)
    {
        var director = hub.director;
        if (director == null || director.IsDestroyed || director.IsBuy || IsPending(director)) return null;
        var zone = director.holder;
        if (zone == null || zone.IsDestroyed || !zone.SceneObject.ActiveInHierarchy || zone.room != director) return null;
        return CheapestOffer(director) <= balance ? zone : null;
    }

    private static ShopElement? CheapestAffordableRow(RoomShopUI shop, int balance)
    {
        ShopElement? best = null;
        var bestPrice = int.MaxValue;
        foreach (var row in shop.Rows)
        {
            var button = row.ButtonBuy;
            var product = row.shopElements;
            if (button == null || product == null || product.PriceData.Count == 0) continue;
            if (!button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            var price = RowPrice(row);
            if (price <= balance && price < bestPrice)
            {
                bestPrice = price;
                best = row;
            }
        }
        return best;
    }

    // The price of the step the row shows, as the row itself picks it.
    private static int RowPrice(ShopElement row)
    {
        var steps = row.shopElements!.PriceData;
        return steps[Math.Clamp(row.idPrice, 0, steps.Count - 1)].Price;
    }

    /// <summary>
    /// One line per purchase with what the record holds right after the click: the balance, the
    /// level and the blocks dug on it, and the room's saved level and shop counts. A reader of the
    /// preference file can tell from these whether a copy of the file was written before or after
    /// the purchase, and so whether that copy must show it (the kill test does).
    /// </summary>
    private void ReportPurchase(RoomBase room, ShopElement row, int price)
    {
        var game = SLS.Data.Game;
        var dug = 0;
        foreach (var block in game.BlockData) if (block > 0) dug++;
        var hasSlot = room.RoomID >= 0 && room.RoomID < game.RoomData.Length && room.RoomID < game.ItemData.Length;
        var level = hasSlot ? game.RoomData[room.RoomID] : -1;
        var items = hasSlot ? string.Join(",", game.ItemData[room.RoomID].Item) : "";
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Autoplay: bought \"{row.shopElements?.ProductName}\" in the shop of room {room.RoomID} for {price} coins; coins {game.Coins.Value}, level {game.Level.Value}, blocks dug {dug}, room level {level}, items {items}"));
    }

    /// <summary>
    /// The price of the cheapest step the room's shop offers now, read from the saved counts as
    /// the panel reads them: an unbuilt room offers its build only; a built one its next upgrade
    /// and each item's next step, done ones left out. <see cref="int.MaxValue"/> when nothing is offered.
    /// </summary>
    internal static int CheapestOffer(RoomBase room)
    {
        var products = room.shopData?.shopElements;
        var game = SLS.Data.Game;
        if (products == null || products.Count == 0 || room.RoomID < 0 || room.RoomID >= game.RoomData.Length) return int.MaxValue;
        var upgrades = game.RoomData[room.RoomID];
        if (upgrades < 0) return products[0].PriceData.Count > 0 ? products[0].PriceData[0].Price : int.MaxValue;

        var items = game.ItemData[room.RoomID].Item;
        var cheapest = int.MaxValue;
        for (var id = 1; id < products.Count; id++)
        {
            var steps = products[id].PriceData;
            var count = id == 1 ? upgrades : id - 2 < items.Length ? items[id - 2] : 0;
            if (count < 0 || count >= steps.Count) continue;
            cheapest = Math.Min(cheapest, steps[count].Price);
        }
        return cheapest;
    }

    private bool IsPending(RoomBase room)
    {
        if (!pending.TryGetValue(room, out var purchase)) return false;
        if (SavedCounts(room) != purchase.Counts)
        {
            pending.Remove(room);
            return false;
        }
        if (!purchase.Reported && World.Time.Time - purchase.Since > StalledPurchaseSeconds)
        {
            World.Log.Warning($"Autoplay: a purchase in the shop of {room} has not changed its saved counts after {StalledPurchaseSeconds:0} s; its products are no longer bought.");
            pending[room] = purchase with { Reported = true };
        }
        return true;
    }

    // The room's saved upgrade count and item counts folded into one number.
    private static int SavedCounts(RoomBase room)
    {
        var game = SLS.Data.Game;
        if (room.RoomID < 0 || room.RoomID >= game.RoomData.Length) return 0;
        var hash = new HashCode();
        hash.Add(game.RoomData[room.RoomID]);
        foreach (var count in game.ItemData[room.RoomID].Item) hash.Add(count);
        return hash.ToHashCode();
    }

    private static void Close(RoomShopUI shop)
    {
        var close = shop.closeSettingsButton;
        if (close != null && close.IsActiveAndEnabled && close.IsInteractable()) close.Click();
        if (shop.IsOpen) shop.Hide();
    }

    /// <summary>A tap on the object of <paramref name="target"/>, as the camera hands it over: the ground point under it.</summary>
    private static void Tap(HandlerControl hand, Component target)
    {
        var at = target.Transform.Position;
        hand.SetChoice(target.SceneObject, new Vector3(at.X, 0f, at.Z));
    }

    private void WatchSave()
    {
        if (coins != null) return;
        var game = SaveLoadSystem.Instance?.Data?.Game;
        if (game == null) return;
        coins = game.Coins;
        lastCoins = coins.Value;
        coins.OnValueChanged += coinsChanged!;
        builds = game.TotalOpenBuild;
        builds.OnValueChanged += buildCompleted!;
        tutorStep = game.TutorStep;
        Tally.TutorialStep = tutorStep.Value;
        tutorStep.OnValueChanged += tutorStepEntered!;
        level = game.Level;
        Tally.Level = level.Value;
        level.OnValueChanged += levelEntered!;
    }

    // A win raises the saved level by one; a start elsewhere (--level) sets it before the player watches.
    private void OnLevelChanged(int value)
    {
        if (value == Tally.Level + 1) Tally.LevelsWon++;
        Tally.Level = value;
    }

    private void OnCoinsChanged(int value)
    {
        var change = value - lastCoins;
        lastCoins = value;
        if (change > 0) Tally.CoinsEarned += change;
        else Tally.CoinsSpent -= change;
    }

    private void Watch(Hub hub)
    {
        if (hub != watchedHub)
        {
            ForgetSite();
            watchedHub = hub;
            WatchSite(hub);
        }

        var roster = hub.workersManager?.Workers;
        if (roster == null) return;
        foreach (var miner in roster)
        {
            if (miner == null || !watchedWorkers.Add(miner)) continue;
            miner.OnEndGiveRes += delivered;
            miner.OnEndSleep += needMet;
            miner.OnEndToilet += needMet;
            miner.OnEndWorkout += needMet;
            miner.OnEndBuyCola += needMet;
            miner.OnEndEat += needMet;
            miner.OnEndEat += mealServed;
        }
    }

    // The player lives in the main scene and outlasts every level: what it watched of a level that
    // has gone must go too, or it would keep that whole level reachable.
    private void OnSceneUnloaded(Scene scene)
    {
        if (watchedHub != null && watchedHub.IsDestroyed) ForgetSite();
    }

    private void ForgetSite()
    {
        watchedHub = null;
        watchedWorkers.Clear();
        rescued.Clear();
        nuggetShelves.Clear();
        nuggetScenes.Clear();
        nuggetTemplates.Clear();
        piles.Clear();
        zones.Clear();
        pending.Clear();
        picked.Clear();
    }

    private void WatchSite(Hub hub)
    {
        var tunnel = hub.tunnel;
        if (tunnel != null)
        {
            foreach (var block in tunnel.blocks)
            {
                if (block == null) continue;
                block.OnDestroy += blockBroken;
                var template = block.pickUpGold;
                if (template == null || !nuggetTemplates.Add(template)) continue;
                // A block drops its nugget as a copy beside the template.
                var shelf = template.Transform.Parent;
                if (shelf != null)
                {
                    if (!nuggetShelves.Contains(shelf)) nuggetShelves.Add(shelf);
                }
                else if (template.SceneObject.Scene is { } scene && !nuggetScenes.Contains(scene))
                {
                    nuggetScenes.Add(scene);
                }
            }
        }

        var manager = hub.director?.managa;
        if (manager != null) manager.OnDecree += decreed;

        var cartModel = hub.elevator?.cart?.cartModel;
        if (cartModel != null) cartModel.OnGiveAway += cartUnloaded;

        // Piles and buy zones are level objects: found once, checked for being shown each turn.
        piles.AddRange(World.FindAll<PayMoneyHolder>(includeInactive: true));
        zones.AddRange(World.FindAll<PlaceHolder>(includeInactive: true));
    }

    private readonly record struct PendingPurchase(int Counts, double Since, bool Reported = false);
}
