namespace Underhub.Game.Workers;

/// <summary>Kinds of objects a stickman holds or wears.</summary>
public enum PropType
{
    None = 0,
    Axe = 1,
    Barr = 2,
    BackPack = 3,
}
