using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Save;

namespace Underhub.Game.UI;

/// <summary>
/// The coin counter. It redraws itself whenever the saved balance announces a change, so no one
/// has to tell it about payments.
/// </summary>
public class CoinsForm : UIForm
{
    internal Label? coinsCount;

    /// <summary>The coin picture; flying coins head for its place on the screen.</summary>
    public Image? icon;

    private StoredValue<int>? subscribed;

    protected override void InitInternal()
    {
        base.InitInternal();
        var coins = SaveLoadSystem.Instance?.Data?.Game.Coins;
        if (coins == null) return;
        SetConsCount(coins.Value);
        if (subscribed != null) subscribed.OnValueChanged -= SetConsCount;
        coins.OnValueChanged += SetConsCount;
        subscribed = coins;
    }

    protected override void ShowInternal()
    {
        base.ShowInternal();
        var coins = SaveLoadSystem.Instance?.Data?.Game.Coins;
        if (coins != null) SetConsCount(coins.Value);
    }

    private void SetConsCount(int count)
    {
        if (coinsCount != null) coinsCount.Text = SplitGold.Split(count);
    }

    protected override void OnDestroyed()
    {
        if (subscribed != null) subscribed.OnValueChanged -= SetConsCount;
        subscribed = null;
    }
}
