namespace Underhub.Game.Services;

/// <summary>
/// The names of the sound effects. The first eight are the game's original set (only some have a
/// sound: a name without one plays nothing); the names after them came with the game's own sounds.
/// </summary>
public enum SoundCollection
{
    /// <summary>A pick swing striking a block.</summary>
    block_1 = 0,

    /// <summary>A block breaking.</summary>
    block_2 = 1,
    bonus_bust_speed = 2,
    fail_block = 3,
    fail_star = 4,

    /// <summary>A need met: a miner's activity in a room is done.</summary>
    smile_1 = 5,
    smile_chicken = 6,

    /// <summary>The level won.</summary>
    Victory = 7,

    /// <summary>A miner's bag emptied into the cart or an ore box.</summary>
    delivery = 8,

    /// <summary>The cart's trip turned into coins at the elevator.</summary>
    cart_pay = 9,

    /// <summary>A collected coin reaching the counter.</summary>
    coin = 10,

    /// <summary>Something bought in a room's shop.</summary>
    purchase = 11,

    /// <summary>A room's construction finished.</summary>
    room_open = 12,
}
