/*
 * Exercises PlaceHolder, the zone where a player buys a room's stages one after another, in a
 * small world with no level loaded. A test builds its zones with Zone, its props with Prop and its
 * stage events with Note, acts through methods such as InitLevel or BuyIt, then reads back the
 * labels, active flags, scales and recorded calls. Anything animated is checked only after the
 * world has been stepped by hand, so the step lengths are part of what is tested. Tests that need
 * a camera or the room shop first set up a scene through CameraRig or ShopPanel.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Economy;

/// <summary>
/// xUnit makes a new instance for each test case, so the world and the recorded calls start fresh
/// every time and Dispose shuts that world down afterwards.
/// </summary>
public sealed class BuyZoneTests : IDisposable
{
    private readonly World world = World.CreateForTests();
    private readonly List<string> calls = new();
    private readonly CallNotes notes;

    public BuyZoneTests()
    {
        GameWorld.Attach(world);
        notes = world.CreateObject("Notes").AddComponent<CallNotes>();
        // Hands the component this very list, so whatever an authored event notes can be read
        // straight from the calls field, in the order it happened.
        notes.Calls = calls;
    }

    public void Dispose() => world.Shutdown();

    /// <summary>
    /// Makes one stage per price, in order, so stage 0 costs prices[0]. Nothing is initialised
    /// here: the labels and ring stay as created until the test calls Init, InitLevel, BuyIt or
    /// another method that fills them.
    /// </summary>
    private PlaceHolder Zone(string name, params int[] prices)
    {
        var o = world.CreateObject(name);
        var zone = o.AddComponent<PlaceHolder>();
        zone.BuyPlace = world.CreateObject("Pad", o.Transform);
        zone.Slider = world.CreateObject("Ring", o.Transform).AddComponent<Image>();
        zone.PriceText = world.CreateObject("Price", o.Transform).AddComponent<Label>();
        zone.VerbText = world.CreateObject("Verb", o.Transform).AddComponent<Label>();
        foreach (var price in prices) zone.ItemsStruct.Add(new items { Price = price });
        return zone;
    }

    // A stage's events as a level file writes them: a call of a public method with its argument.
    private AuthoredEventList Note(string text)
    {
        // The target method is given by name; nameof keeps that string in step if CallNotes.Note
        // is renamed.
        var list = new AuthoredEventList();
        list.Add(new AuthoredEvent(notes, nameof(CallNotes.Note), text));
        return list;
    }

    /// <summary>
    /// The scale of 2 is deliberate: an object that pops in must return to its own scale, and a
    /// result of 1 would show that the scale had been overwritten.
    /// </summary>
    private SceneObject Prop(string name, bool active = true)
    {
        var o = world.CreateObject(name);
        o.Transform.LocalScale = new Vector3(2f);
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void Init_shows_the_price_of_the_current_stage_in_the_short_format_with_an_empty_ring()
    {
        var zone = Zone("Zone", 1500, 2500);
        // Starts the ring partly filled, so the zero checked below can only come from Init.
        zone.Slider!.FillAmount = 0.7f;

        zone.Init();

        Assert.Equal(1500, zone.Price);
        Assert.Equal("1.5k", zone.PriceText!.Text);
        Assert.Equal(0f, zone.Slider.FillAmount);
    }

    /// <summary>
    /// A stage's own verb wins; without one, stage 0 reads "Build" and later stages "Upgrade",
    /// followed by the subject if there is one. The last row asks for stage 7 of three, which must
    /// still find a stage to read its verb from.
    /// </summary>
    [Theory]
    [InlineData("", 0, "", "Build")]
    [InlineData("", 1, "", "Upgrade")]
    [InlineData("", 2, "Toilet", "Upgrade Toilet")]
    [InlineData("", 0, "Toilet", "Build Toilet")]
    [InlineData("Hire", 1, "", "Hire")]
    [InlineData("Unlock", 0, "", "Unlock")]
    [InlineData("Hire", 7, "", "Hire")]
    public void The_pad_says_what_buying_its_stage_does_over_the_price(string verb, int stage, string subject, string expected)
    {
        var zone = Zone("Zone", 100, 200, 300);
        foreach (var step in zone.ItemsStruct) step.Verb = verb;
        zone.VerbSubject = subject;

        zone.InitLevel(stage);

        Assert.Equal(expected, zone.VerbText!.Text);
    }

    [Fact]
    public void Buying_a_stage_moves_the_verb_on_with_the_price()
    {
        var zone = Zone("Zone", 100, 200, 300);
        // Only the middle stage has its own verb, so the label must go from "Build" to "Hire" and
        // then fall back to "Upgrade" instead of keeping "Hire".
        zone.ItemsStruct[1].Verb = "Hire";
        zone.Init();
        Assert.Equal("Build", zone.VerbText!.Text);

        zone.BuyIt();
        Assert.Equal("Hire", zone.VerbText.Text);
        Assert.Equal("200", zone.PriceText!.Text);

        zone.BuyIt();
        Assert.Equal("Upgrade", zone.VerbText.Text);
    }

    /// <summary>
    /// With three stages the valid indexes are 0 to 2, so 5 becomes 2 and -3 becomes 0. Restoring 5
    /// therefore shows the price (2 + 1) * 100 = 300, with Old0 and Old1 retired and Old2 left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void Restoring_a_stage_clamps_it_into_the_stages_and_retires_what_earlier_stages_retired(int restored, int shown)
    {
        var zone = Zone("Zone", 100, 200, 300);
        var retired = new[] { Prop("Old0"), Prop("Old1"), Prop("Old2") };
        for (var i = 0; i < 3; i++) zone.ItemsStruct[i].DeactivateItem.Add(retired[i]);

        zone.InitLevel(restored);
        // Retired props are checked after 0.6 s, when they must be both inactive and shrunk to
        // zero.
        world.StepSeconds(0.6);

        Assert.Equal(shown, zone.Level);
        Assert.Equal((shown + 1) * 100, zone.Price);
        Assert.Equal(((shown + 1) * 100).ToString(), zone.PriceText!.Text);
        for (var i = 0; i < 3; i++)
        {
            var gone = i < shown;
            Assert.Equal(!gone, retired[i].ActiveSelf);
            Assert.Equal(gone ? Vector3.Zero : new Vector3(2f), retired[i].Transform.LocalScale);
        }
    }

    [Fact]
    public void Buying_a_stage_brings_in_its_objects_retires_the_active_ones_calls_its_events_and_shows_the_next_price()
    {
        var zone = Zone("Zone", 100, 2000);
        var newDesk = Prop("Desk", active: false);
        var oldCrate = Prop("Crate");
        // Already inactive when its stage retires it, so it must get no tween and keep its scale
        // of 2.
        var alreadyGone = Prop("Gone", active: false);
        var stage = zone.ItemsStruct[0];
        stage.ActivateItem.Add(newDesk);
        stage.DeactivateItem.Add(oldCrate);
        stage.DeactivateItem.Add(alreadyGone);
        stage.OnCallFunc.Add(Note("first"));
        // An empty entry in the event list must be skipped without stopping the ones after it.
        stage.OnCallFunc.Add(null);
        stage.OnCallFunc.Add(Note("second"));

        zone.BuyIt();

        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(1, zone.Level);
        Assert.Equal("2.0k", zone.PriceText!.Text);
        Assert.True(newDesk.ActiveSelf);
        // The new object is active at once but has zero scale, so it stays invisible until its
        // pop-in begins.
        Assert.Equal(Vector3.Zero, newDesk.Transform.LocalScale);
        Assert.False(world.Tweens.IsTweening(alreadyGone.Transform));

        world.StepSeconds(0.6);
        Assert.False(oldCrate.ActiveSelf);
        Assert.Equal(Vector3.Zero, newDesk.Transform.LocalScale);

        // It pops in after a 0.7 s pause.
        world.StepSeconds(0.65);
        // By now 0.6 + 0.65 = 1.25 s have passed, so the pause and the growth to full scale must
        // both fit in that time.
        Assert.Equal(new Vector3(2f), newDesk.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), alreadyGone.Transform.LocalScale);
    }

    /// <summary>
    /// Buying moves Level one past the last index, here to 2 with two stages, whereas InitLevel
    /// stops at the last index. At that point the price label keeps showing 300, and the third
    /// purchase neither raises Level nor calls the event again.
    /// </summary>
    [Fact]
    public void Buying_the_last_stage_keeps_the_zone_with_its_last_price_and_a_further_purchase_opens_nothing()
    {
        var zone = Zone("Zone", 100, 300);
        zone.ItemsStruct[1].OnCallFunc.Add(Note("last"));

        zone.BuyIt();
        zone.BuyIt();
        zone.BuyIt();

        Assert.Equal(2, zone.Level);
        Assert.True(zone.SceneObject.ActiveSelf);
        Assert.Equal("300", zone.PriceText!.Text);
        Assert.Equal(new[] { "last" }, calls);
    }

    [Fact]
    public void A_stage_that_closes_the_zone_hides_it_even_with_stages_left()
    {
        var zone = Zone("Zone", 100, 300, 500);
        zone.ItemsStruct[0].CloseIt = true;

        zone.BuyIt();

        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Equal(1, zone.Level);
    }

    [Fact]
    public void A_zone_brought_in_at_a_camera_stage_pops_in_late_while_the_camera_flies_to_it()
    {
        var rig = CameraRig();
        var zone = Zone("Zone", 100, 300);
        var next = Zone("Next", 4000);
        // The flag that matters is on the current stage of the zone being brought in, not on the
        // stage being bought.
        next.ItemsStruct[0].ShowCam = true;
        next.Transform.Position = new Vector3(6f, 0f, -74f);
        next.SceneObject.SetActive(false);
        zone.ItemsStruct[0].ActivateItem.Add(next.SceneObject);

        zone.BuyIt();

        Assert.True(next.SceneObject.ActiveSelf);
        Assert.Equal("4.0k", next.PriceText!.Text);
        Assert.Equal(Vector3.Zero, next.Transform.LocalScale);
        Assert.False(rig.CanMove);

        // Blanks the label to prove that the price is written again by the time the zone has
        // popped in, not only at the purchase.
        next.PriceText.Text = "";
        world.StepSeconds(0.65);
        Assert.Equal(Vector3.Zero, next.Transform.LocalScale);
        world.StepSeconds(0.6);

        Assert.Equal(Vector3.One, next.Transform.LocalScale);
        Assert.Equal("4.0k", next.PriceText.Text);
        Assert.Equal(6f, rig.Transform.Position.X, 2);
        Assert.Equal(-74f, rig.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_camera_stage_takes_the_view_to_its_zone_once_and_never_once_the_zone_is_bought()
    {
        var rig = CameraRig();
        var start = rig.Transform.Position;
        var zone = Zone("Zone", 120);
        zone.ItemsStruct[0].ShowCam = true;
        zone.Transform.Position = new Vector3(6f, 0f, -74f);

        zone.SHowCamera();
        world.StepSeconds(1.5);
        Assert.Equal(6f, rig.Transform.Position.X, 2);

        // Puts the rig back by hand; if the second call started another flight, the view would
        // leave this position within the 1.5 s.
        rig.Transform.Position = start;
        zone.SHowCamera();
        world.StepSeconds(1.5);
        Assert.Equal(start, rig.Transform.Position);

        var bought = Zone("Bought", 120);
        bought.ItemsStruct[0].ShowCam = true;
        bought.Transform.Position = new Vector3(6f, 0f, -74f);
        // Buying the only stage leaves the zone with no stage to show, so its ShowCam flag must no
        // longer move the view.
        bought.BuyIt();
        bought.SHowCamera();
        world.StepSeconds(1.5);
        Assert.Equal(start, rig.Transform.Position);
    }

    /// <summary>
    /// Unlike an ordinary prop in ActivateItem, a zone whose stage has no ShowCam stays inactive
    /// after the purchase, though its price label is already filled in.
    /// </summary>
    [Fact]
    public void A_zone_brought_in_without_a_camera_stage_only_shows_its_price()
    {
        var zone = Zone("Zone", 100);
        var next = Zone("Next", 700);
        next.SceneObject.SetActive(false);
        zone.ItemsStruct[0].ActivateItem.Add(next.SceneObject);

        zone.BuyIt();

        Assert.False(next.SceneObject.ActiveSelf);
        Assert.Equal("700", next.PriceText!.Text);
    }

    [Fact]
    public void The_hubs_first_zones_start_hidden_and_are_shown_with_their_prices_when_the_hub_starts()
    {
        var first = Zone("First", 50);
        var second = Zone("Second", 60);
        var managerObject = world.CreateObject("Manager");
        // Keeps the manager inactive while its list is filled, so the zones are already listed
        // when activation hides them. Init then shows them again.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<PlaceHolderManager>();
        manager.firstPlaceHolders.Add(first);
        manager.firstPlaceHolders.Add(second);

        managerObject.SetActive(true);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);

        manager.Init();

        Assert.True(first.SceneObject.ActiveSelf);
        Assert.Equal("60", second.PriceText!.Text);
    }

    [Fact]
    public void Refreshing_a_zone_shows_its_pad_again_with_the_full_price()
    {
        var zone = Zone("Zone", 900);
        zone.Init();
        zone.BuyPlace!.SetActive(false);
        zone.PriceText!.Text = "";
        zone.Slider!.FillAmount = 0.5f;

        zone.OnRefresh();

        Assert.True(zone.BuyPlace.ActiveSelf);
        Assert.Equal("900", zone.PriceText.Text);
        Assert.Equal(0f, zone.Slider.FillAmount);
    }

    [Fact]
    public void Pressing_a_zone_opens_the_room_shop_with_the_rooms_own_product_list()
    {
        var shop = ShopPanel();
        var room = world.CreateObject("Canteen").AddComponent<RoomBase>();
        room.RoomID = 4;
        room.shopData = room.SceneObject.AddComponent<ShopData>();
        var zone = Zone("Zone", 100);
        zone.room = room;

        zone.PressIt();

        // Same compares references: the shop must hold the room's own list, not an equal copy.
        Assert.Same(room.shopData.shopElements, shop.shopElements);
        Assert.Equal(4, shop.RoomId);
    }

    /// <summary>
    /// Builds the chain the zones' camera and shop calls depend on, with the scene hung on GameC.
    /// CameraRig and ShopPanel each call it, so a test should use only one of them.
    /// </summary>
    private GameScene MineScene()
    {
        world.CreateObject("Save").AddComponent<SaveLoadSystem>();
        var game = world.CreateObject("GameC").AddComponent<GameC>();
        var scene = world.CreateObject("Mine").AddComponent<GameScene>();
        game.GameScene = scene;
        return scene;
    }

    private MoveCamera CameraRig()
    {
        var scene = MineScene();
        var o = world.CreateObject("Rig");
        o.Tag = Camera.MainCameraTag;
        // Starts 1.5 units in X and 2 in Z away from the zones at (6, -74), so a flight that never
        // happened fails the position checks. The position is set before Init runs.
        o.Transform.Position = new Vector3(4.5f, 50f, -76f);
        o.AddComponent<Camera>();
        var rig = o.AddComponent<MoveCamera>();
        rig.Init();
        scene.moveCamera = rig;
        return rig;
    }

    private RoomShopUI ShopPanel()
    {
        var scene = MineScene();
        scene.uIController = world.CreateObject("UI").AddComponent<UIController>();
        var shop = world.CreateObject("RoomShop").AddComponent<RoomShopUI>();
        scene.uIController.roomShopUI = shop;
        return shop;
    }
}

/// <summary>Writes down the calls a stage's authored events make.</summary>
public sealed class CallNotes : Component
{
    public List<string> Calls = new();

    /// <summary>
    /// Must stay public and take one string, because authored events call it by name with their
    /// text as the argument.
    /// </summary>
    public void Note(string text) => Calls.Add(text);
}
