namespace Underhub.Desktop.Rendering;

/// <summary>The pictures in the <see cref="IconAtlas"/>. The five needs come first, after the coin.</summary>
public enum IconKind
{
    Coin,
    Sleep,
    Toilet,
    Workout,
    Food,
    Drink,
    Settings,
    Sound,
    Music,
    Vibration,
    About,
    Close,
    Plus,
    Done,

    // The inventory demo's items and its trash.
    Hand,
    Sword,
    Axe,
    Potion,
    BigPotion,
    FuseGray,
    FuseRed,
    Dynamite,
    Trash,

    /// <summary>A lit rating star.</summary>
    Star,

    /// <summary>A rating star not earned: a dim socket of the same shape.</summary>
    StarEmpty,

    // The settings toggles' switched-off pictures and the tutorial's replay.
    SoundOff,
    MusicOff,
    VibrationOff,
    Replay,

    // The hub's own products: a hired miner, the track, the ore cart and a waiting chair.
    Miner,
    Rail,
    Cart,
    Chair,

    /// <summary>A white ring with a clear middle: a picked miner's mark, tinted by its image.</summary>
    Ring,
}
