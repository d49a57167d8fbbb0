/*
 * Dymanit is zero, so an ItemSettings without a type has it.
 */
namespace Underhub.Game.Inventories;

public enum ItemType
{
    Dymanit = 0,
    DymanitPart = 1,
    Weapon = 2,
    WeaponPart = 3,
    Other = 4,
}
