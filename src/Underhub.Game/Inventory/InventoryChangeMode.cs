namespace Underhub.Game.Inventories;

/// <summary>What happened to a cell, as the change event reports it (the screen animates by it).</summary>
public enum InventoryChangeMode
{
    Add = 0,
    Place = 1,
    CancelMove = 2,
    Consume = 3,
    Remove = 4,
    Merge = 5,
    Move = 6,
    Update = 7,
}
