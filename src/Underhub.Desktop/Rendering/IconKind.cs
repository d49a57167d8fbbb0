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
}
