using System.Text.RegularExpressions;
using Underhub.Engine.Storage;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>
/// A record written before the first level had its canteen: the rooms after the toilet sat one
/// slot lower (gym 2, market 3, factory 4, director 5, elevator 6, second waiting zone 7). Loaded
/// now, every room keeps its own upgrades and purchases, the canteen starts unbought, and the
/// moved record is stored with its version so the next start does not move it again.
/// </summary>
public sealed partial class FirstLevelRecordBeforeCanteenTests : IDisposable
{
    private FirstLevelRun game;

    public FirstLevelRecordBeforeCanteenTests()
    {
        var record = new SaveLoadData();
        var g = record.Game;
        g.FirstLaunch.value = 1;
        Array.Fill(g.RoomData, -1);
        (g.RoomData[0], g.RoomData[1], g.RoomData[2], g.RoomData[4], g.RoomData[7]) = (1, 0, 2, 1, 0);
        g.ItemData[0].Item[2] = 1; // the bedroom's income
        g.ItemData[2].Item[1] = 1; // the gym's servant works faster
        g.ItemData[2].Item[2] = 2; // and its income twice
        var document = VersionMember().Replace(RecordJson.Serialize(record), "");
        Assert.DoesNotContain("RecordVersion", document);
        game = FirstLevelRun.PlayingFrom(document);
    }

    public void Dispose() => game.Dispose();

    [GeneratedRegex(@",?""RecordVersion"":\d+")]
    private static partial Regex VersionMember();

    private void AssertEveryRoomKeptItsOwn()
    {
        var canteen = game.Get<Canteen>("canteen");
        var gym = game.Get<Gym>("gym");
        Assert.Equal((2, 3, 4, 5, 8), (canteen.RoomID, gym.RoomID, game.Get<Market>("market").RoomID, game.Get<Factory>("factory").RoomID, game.Get<WaitingZone>("wait2").RoomID));
        Assert.False(canteen.IsBuy);
        Assert.Equal(-1, SLS.Data.Game.RoomData[2]);
        Assert.All(SLS.Data.Game.ItemData[2].Item, n => Assert.Equal(0, n));

        Assert.True(gym.IsBuy);
        Assert.Equal(3, gym.dumbbells.Count(d => d.IsBuy));
        Assert.Equal(2, gym.BuyItemsCount);
        Assert.Equal(1, gym.servant!.UnitLvl);
        Assert.False(game.Get<Market>("market").IsBuy);
        Assert.Equal(1, SLS.Data.Game.RoomData[5]);
        Assert.True(game.Get<WaitingZone>("wait2").IsBuy);
        Assert.Equal(1, game.Get<BedRoom>("bedroom").BuyItemsCount);
        Assert.True(game.Get<Toilet>("toilet").IsBuy);
    }

    [Fact]
    public void Every_room_keeps_its_own_upgrades_and_purchases_and_the_moved_record_is_stored_once()
    {
        AssertEveryRoomKeptItsOwn();
        game.Seconds(2);
        var stored = game.Store.GetString(SaveLoadSystem.DataKey);
        var storedGame = RecordJson.Deserialize<SaveLoadData>(stored).Game;
        Assert.Equal(GameData.CurrentRecordVersion, storedGame.RecordVersion);
        Assert.Equal(new[] { 1, 0, -1, 2, -1, 1, -1, -1, 0 }, storedGame.RoomData.Take(9));
        // The version is stored after every key the record had before it.
        Assert.True(stored.IndexOf("\"RecordVersion\"", StringComparison.Ordinal) > stored.IndexOf("\"BuildingData\"", StringComparison.Ordinal));

        game.Dispose();
        game = FirstLevelRun.PlayingFrom(stored);

        AssertEveryRoomKeptItsOwn();
    }
}
