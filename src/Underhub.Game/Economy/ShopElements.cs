using Underhub.Game.Levels;

namespace Underhub.Game.Economy;

/// <summary>One product of a room shop: its texts, its price steps and the event that performs the purchase.</summary>
[Serializable]
public class ShopElements
{
    /// <summary>Authoring note; not shown.</summary>
    public string Comment = "";

    public string ProductName = "";
    public string Info = "";

    /// <summary>The steps in order; the row's next step is picked by a saved count.</summary>
    public List<PriceData> PriceData = new();

    /// <summary>Authored calls invoked after the coins are taken: the build, upgrade or item purchase itself.</summary>
    public AuthoredEventList? Event;

    /// <summary>
    /// A row's own copy: its step list is its own, while the event is the product's (a purchase
    /// must reach the room the product was authored for).
    /// </summary>
    public ShopElements Copy() => new()
    {
        Comment = Comment,
        ProductName = ProductName,
        Info = Info,
        PriceData = new List<PriceData>(PriceData),
        Event = Event,
    };

    /// <summary>Performs the purchase in the game: runs the authored calls, if there are any.</summary>
    public void InvokeEvent() => Event?.Invoke();
}
