using System.Globalization;

namespace Underhub.Game.Autoplay;

/// <summary>What happened during an autoplay run, counted as it happened.</summary>
public sealed class AutoPlayTally
{
    /// <summary>Coins added to the balance (cart unloads, piles, nuggets).</summary>
    public int CoinsEarned;

    /// <summary>Coins taken off the balance (shop purchases).</summary>
    public int CoinsSpent;

    public int BlocksBroken;

    /// <summary>Bags emptied into an ore box or the cart.</summary>
    public int Deliveries;

    /// <summary>Cart loads turned into coins at the elevator.</summary>
    public int CartTrips;

    /// <summary>Room constructions completed.</summary>
    public int RoomsBuilt;

    /// <summary>Sleeps, toilet visits, workouts, meals and drinks that ended.</summary>
    public int NeedsMet;

    /// <summary>Meals eaten at a canteen table (counted in <see cref="NeedsMet"/> too).</summary>
    public int MealsServed;

    /// <summary>Taps on a coin pile that had coins on it.</summary>
    public int PilesCollected;

    /// <summary>Products bought through the room shop.</summary>
    public int Purchases;

    /// <summary>Nuggets tapped.</summary>
    public int NuggetsCollected;

    /// <summary>Miners the director's manager sent to a room by its orders.</summary>
    public int Decrees;

    /// <summary>Miners found digging at a block already dug out, and sent to dig again.</summary>
    public int Rescues;

    /// <summary>The mine tutorial's step as last saved (11 once it is done).</summary>
    public int TutorialStep;

    /// <summary>The saved level number, as last saved: the level being played, or the next one after a win.</summary>
    public int Level;

    /// <summary>Levels won (each win raises the saved level by one).</summary>
    public int LevelsWon;

    /// <summary>The one line a soak run ends with; scripts read it, so its keys and order stay fixed (new keys go at its end).</summary>
    public string Summary(int errors) => string.Create(
        CultureInfo.InvariantCulture,
        $"summary coins={CoinsEarned} blocks={BlocksBroken} deliveries={Deliveries} cartTrips={CartTrips} errors={errors} roomsBuilt={RoomsBuilt} needsMet={NeedsMet} pilesCollected={PilesCollected} coinsSpent={CoinsSpent} mealsServed={MealsServed} decrees={Decrees} tutorialStep={TutorialStep} levelsWon={LevelsWon} level={Level}");
}
