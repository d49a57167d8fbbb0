using Underhub.Engine.Scene;

namespace Underhub.Game.Economy;

/// <summary>
/// A room's shop products. Position gives the role: 0 the room's build, 1 its upgrade, 2 and up its items.
/// </summary>
public class ShopData : Component
{
    public List<ShopElements> shopElements = new();
}
