using Underhub.Game.Shell;

namespace Underhub.Game.Economy;

/// <summary>Game-wide authored settings: the coin picture, how many coins a unit of ore is worth, and the pages the about form opens.</summary>
public class GameSettings
{
    /// <summary>Name of the coin sprite in the icon atlas.</summary>
    public string MoneyIcon = "coin";

    /// <summary>Coins per unit of ore unloaded by a cart.</summary>
    public int XGold = 2;

    /// <summary>The privacy policy, opened in the system browser from the about form.</summary>
    public string PrivacyPolicyUrl = "https://underhub.example/privacy";

    /// <summary>The terms of use, opened in the system browser from the about form.</summary>
    public string TermsOfUseUrl = "https://underhub.example/terms";

    public static string? GetIcon(ParamIcon mode) =>
        mode == ParamIcon.Money ? GameC.Instance?.GameSettings?.MoneyIcon : null;
}

public enum ParamIcon
{
    None = 0,
    Money = 1,
    Resorces = 2,
}
