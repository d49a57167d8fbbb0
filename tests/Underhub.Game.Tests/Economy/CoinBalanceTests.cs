/*
 * Checks two ways coins reach the saved balance, a direct credit and a cart unloading at the
 * elevator, mostly with sums above int.MaxValue. Each test presets the balance, adds coins through
 * the game's code and reads the balance back.
 */
using Underhub.Game.Economy;
using Underhub.Game.Save;
using Underhub.Game.Tests.Rooms;

namespace Underhub.Game.Tests.Economy;

/// <summary>Income past the largest balance stops there: the balance never wraps to a negative one.</summary>
public class CoinBalanceTests
{
    [Theory]
    [InlineData(int.MaxValue - 10, 25, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(100, 25, 125)]
    public void A_credited_coin_or_nugget_saturates_at_the_largest_balance(int balance, int amount, int expected)
    {
        using var game = new GameFixture();
        SLS.Data.Game.Coins.Value = balance;

        CoinFlight.Credit(amount, CoinSource.Nugget);

        Assert.Equal(expected, SLS.Data.Game.Coins.Value);
    }

    [Fact]
    public void A_cart_unloading_more_than_the_balance_can_hold_fills_it_to_the_largest_balance()
    {
        using var rig = new TrackRig();
        rig.Elevator.Init();
        rig.Saved.Coins.Value = int.MaxValue - 5;

        // Adds 1073741830 coins where only 5 more fit, so a plain int sum would turn negative.
        rig.Cart.PutRes(int.MaxValue / 2 + 7);
        rig.Cart.GiveResOnElevator();

        Assert.Equal(int.MaxValue, rig.Saved.Coins.Value);
    }
}
