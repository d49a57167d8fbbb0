using Underhub.Game.Shell;

namespace Underhub.Game.Economy;

/// <summary>Game-wide authored settings: the coin picture and how many coins a unit of ore is worth.</summary>
public class GameSettings
{
    /// <summary>Name of the coin sprite in the icon atlas.</summary>
    public string MoneyIcon = "coin";

    /// <summary>Coins per unit of ore unloaded by a cart.</summary>
    public int XGold = 2;

    public static string? GetIcon(ParamIcon mode) =>
        mode == ParamIcon.Money ? GameC.Instance?.GameSettings?.MoneyIcon : null;
}

public enum ParamIcon
{
    None = 0,
    Money = 1,
    Resorces = 2,
}
