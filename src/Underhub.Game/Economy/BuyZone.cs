using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Economy;

/// <summary>
/// A spot where something is bought in stages. It shows the price of its current stage; buying a
/// stage opens it (brings in, retires, calls its events) and moves on to the next.
/// </summary>
public class BuyZone : Component
{
    /// <summary>The stages, first at index 0; at least one.</summary>
    public List<items> ItemsStruct = new();

    /// <summary>The zone's visible pad.</summary>
    public SceneObject? BuyPlace;

    /// <summary>The progress ring: its fill amount is the share of the stage paid.</summary>
    public Image? Slider;

    /// <summary>The price of the current stage.</summary>
    public Label? PriceText;

    /// <summary>Index of the current stage; the number of stages once all are bought.</summary>
    public int Level;

    public int Price;

    /// <summary>Price still to pay for the current stage.</summary>
    protected int curPrice;

    /// <summary>Shows the current stage.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Completes the current stage.</summary>
    public virtual void BuyIt()
    {
    }

    public void SHowCamera()
    {
    }

    /// <summary>Restores the zone to stage <paramref name="lvl"/> after loading; never yields the all-bought state.</summary>
    public void InitLevel(int lvl)
    {
    }
}
