namespace Underhub.Game.Economy;

/// <summary>One price step of a shop product.</summary>
[Serializable]
public struct PriceData
{
    /// <summary>Coins this step costs.</summary>
    public int Price;

    /// <summary>Sprite shown on the row while this step is the next one.</summary>
    public string? Icon;

    public PriceData(int price, string? icon = null)
    {
        Price = price;
        Icon = icon;
    }
}
