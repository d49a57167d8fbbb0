using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Workers;
using Xunit.Abstractions;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// The first level's prices against its income, from a fresh save with nothing granted: a
/// player who keeps the miners working (all sent to dig at once, every waiting miner sent to the
/// room of its need, every pile collected, each room built as soon as its price is there and
/// nothing else bought) must have the first room within three quarters of a minute and all four
/// well within fifteen, leaving a newcomer (who hires a miner first, or takes a while to find the
/// pad) the first room well inside two minutes.
/// </summary>
public sealed class FirstLevelPacingTests(ITestOutputHelper output) : IDisposable
{
    private const double FirstRoomMinutes = 0.75;
    // A newcomer is slower than this player and buys a miner or an upgrade on the way.
    private const double AllRoomsMinutes = 12;

    private readonly FirstLevelRun game = FirstLevelRun.Playing(pastTheTutorial: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_director_costs_no_more_than_the_third_room_so_a_player_with_two_rooms_built_can_hire_it()
    {
        static int Build(RoomBase room) => room.shopData!.shopElements[0].PriceData[0].Price;
        var builds = game.Get<Hub>("hub").rooms.Select(Build).Order().ToList();
        var director = Build(game.Get<Director>("director"));

        Assert.True(builds.Count >= 3);
        Assert.InRange(director, 1, builds[2]);
        Assert.Equal(director, game.Get<PlaceHolder>("directorZone").ItemsStruct[0].Price);
    }

    [Fact]
    public void A_player_who_keeps_the_miners_working_builds_the_first_room_within_three_quarters_of_a_minute_and_all_four_within_twelve()
    {
        var saved = SLS.Data.Game;
        // In the order of their prices, cheapest first.
        var rooms = new RoomBase[] { game.Get<BedRoom>("bedroom"), game.Get<Toilet>("toilet"), game.Get<Gym>("gym"), game.Get<Market>("market") };
        var piles = rooms.Select(r => r.GetComponentInChildren<PayMoneyHolder>(true)!).ToList();
        var shop = game.Shop;
        var miners = game.Get<Hub>("hub").workersManager!.Workers;
        foreach (var miner in miners) game.Tap(miner);
        game.Tap(game.Get<Block>("block_0_8"));

        var builtAt = new List<double>();
        var served = 0;
        var checks = (int)(AllRoomsMinutes * 60 * 2);
        for (var check = 0; check < checks && builtAt.Count < rooms.Length; check++)
        {
            game.Seconds(0.5);
            var next = rooms[builtAt.Count];
            if (saved.Coins.Value >= next.shopData!.shopElements[0].PriceData[0].Price)
            {
                game.Tap(next.placeHolder!);
                game.Frames(1);
                shop.Rows[0].ButtonBuy!.Click();
                builtAt.Add(game.World.Time.Time / 60);
                output.WriteLine($"{builtAt[^1]:F2} min: {next.SceneObject.Name} bought, {served} miners served so far");
            }
            foreach (var miner in miners)
            {
                if (miner.CurRoom is not WaitingZone || !miner.Interactable) continue;
                var room = rooms.FirstOrDefault(r => r.IsBuy && r.RoomType == miner.desireModel!.CurDesire);
                if (room == null) continue;
                game.Tap(miner);
                game.Tap(room);
                served++;
            }
            foreach (var pile in piles)
                if (pile.moneys.Count > 0) game.Tap(pile);
        }

        Assert.True(builtAt.Count == rooms.Length, $"only {builtAt.Count} rooms were built within {AllRoomsMinutes} minutes");
        Assert.True(builtAt[0] <= FirstRoomMinutes, $"the first room was built after {builtAt[0]:F2} minutes");
        Assert.True(served > 0, "no miner was ever served");
    }
}
