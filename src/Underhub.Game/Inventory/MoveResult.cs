/*
 * Names four outcomes of a move; an unset value reads Move.
 */
namespace Underhub.Game.Inventories;

public enum MoveResult
{
    Move = 0,
    Cancel = 1,
    Merge = 2,
    Trash = 3,
}
