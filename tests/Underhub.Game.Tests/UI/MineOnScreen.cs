using Underhub.Game.Rooms;
using Underhub.Game.Tests.Scenarios;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.UI;

/// <summary>
/// The first level past its tutorial on a 1280 x 720 screen fed by a scripted mouse, the "How to
/// play" card pressed away: what the mine's notes and panels are tried on.
/// </summary>
internal sealed class MineOnScreen : IDisposable
{
    public MineOnScreen()
    {
        Taps = new ScreenTapper(Run.Game);
        Run.UntilPlaying();
        Run.Seconds(1);
        var card = MenuUI.Instance!.howToPlayUI!;
        if (card.IsVisible) card.Close();
        Run.Frames(5);
    }

    public FirstLevelRun Run { get; } = new(pastTheTutorial: true);

    public ScreenTapper Taps { get; }

    public BedRoom Bedroom => Run.Get<BedRoom>("bedroom");

    /// <summary>Buys the bedroom's build in its shop and waits until it stands.</summary>
    public BedRoom BuildBedroom()
    {
        var bedroom = Bedroom;
        Run.Saved.Coins.Value = 5000;
        Run.Buy(bedroom.placeHolder!, bedroom.shopData!.shopElements[0].ProductName);
        Run.Seconds(bedroom.TimeToBuild + 0.6);
        Assert.True(bedroom.IsBuy);
        return bedroom;
    }

    public void Dispose() => Run.Dispose();
}
