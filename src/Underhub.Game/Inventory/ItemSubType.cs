/*
 * Subtype that FindItem matches with type and grade; None is the default.
 */
namespace Underhub.Game.Inventories;

public enum ItemSubType
{
    None = 0,
    Gray = 1,
    Red = 2,
    Sword = 3,
    Axe = 4,
    HealthPotion = 5,
    Coin = 6,
}
