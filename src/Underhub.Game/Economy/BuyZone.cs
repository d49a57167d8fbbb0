using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;
using Underhub.Engine.UI;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.Workers;

namespace Underhub.Game.Economy;

/// <summary>
/// A spot where something is bought in stages. It shows the price of its current stage; buying a
/// stage opens it (brings in, retires, calls its events) and moves on to the next.
/// </summary>
public class BuyZone : Component
{
    private const float PopSeconds = 0.5f;
    private const float PopDelaySeconds = 0.7f;

    /// <summary>The stages, first at index 0; at least one.</summary>
    public List<items> ItemsStruct = new();

    /// <summary>The zone's visible pad.</summary>
    public SceneObject? BuyPlace;

    /// <summary>The progress ring: its fill amount is the share of the stage paid.</summary>
    public Image? Slider;

    /// <summary>The price of the current stage.</summary>
    public Label? PriceText;

    /// <summary>What buying the current stage does, shown over the price (see <see cref="Verb"/>).</summary>
    public Label? VerbText;

    /// <summary>What the zone's purchases are for, said after the verb ("Build Toilet"); empty says the verb alone.</summary>
    public string VerbSubject = "";

    /// <summary>Index of the current stage; the number of stages once all are bought.</summary>
    public int Level;

    public int Price;

    /// <summary>Price still to pay for the current stage.</summary>
    protected int curPrice;

    /// <summary>The stage being shown: the current one, or the last once every stage is bought.</summary>
    private items? ShownStage => ItemsStruct.Count == 0 ? null : ItemsStruct[Math.Clamp(Level, 0, ItemsStruct.Count - 1)];

    /// <summary>The word for what buying the shown stage does: the stage's own, else "Build" first and "Upgrade" after.</summary>
    public string Verb
    {
        get
        {
            if (ShownStage is not { } stage) return "";
            if (stage.Verb.Length > 0) return stage.Verb;
            return Math.Clamp(Level, 0, ItemsStruct.Count - 1) == 0 ? "Build" : "Upgrade";
        }
    }

    /// <summary>Shows the current stage.</summary>
    public virtual void Init()
    {
        var stage = ShownStage;
        if (stage == null) return;
        ShowVerb();
        Price = curPrice = stage.Price;
        if (Slider != null)
        {
            Slider.FillAmount = 0f;
            Slider.FillAmount = Price == 0 ? 0f : 1f - curPrice / (float)Price;
        }
        if (PriceText != null) PriceText.Text = SplitGold.Split(curPrice);
    }

    /// <summary>Completes the current stage.</summary>
    public virtual void BuyIt()
    {
        OpenStage();
        Level = Math.Clamp(Level + 1, 0, ItemsStruct.Count);
        if (Level >= 1 && ItemsStruct[Level - 1].CloseIt) SceneObject.SetActive(false);
        if (Level < ItemsStruct.Count)
        {
            Price = ItemsStruct[Level].Price;
            Init();
        }
    }

    /// <summary>Writes the shown stage's verb over the price.</summary>
    protected void ShowVerb()
    {
        if (VerbText == null) return;
        var verb = Verb;
        VerbText.Text = VerbSubject.Length == 0 ? verb : verb + " " + VerbSubject;
    }

    // The camera has flown here once: a second flight would take the view from the player again.
    private bool cameraShown;

    /// <summary>
    /// Flies the camera here when the stage the zone is at asks for it: once per zone, and never
    /// once every stage is bought.
    /// </summary>
    public void SHowCamera()
    {
        if (cameraShown || Level < 0 || Level >= ItemsStruct.Count || !ItemsStruct[Level].ShowCam) return;
        cameraShown = true;
        GameScene.Current?.moveCamera?.MoveTo(Transform);
    }

    /// <summary>Restores the zone to stage <paramref name="lvl"/> after loading; never yields the all-bought state.</summary>
    public void InitLevel(int lvl)
    {
        if (ItemsStruct.Count == 0) return;
        Level = Math.Clamp(lvl, 0, ItemsStruct.Count - 1);
        Init();
        // Objects brought in by earlier stages belong to their owners, who restore them;
        // only what those stages retired has to go again.
        for (var a = 0; a < Level; a++)
            foreach (var retired in ItemsStruct[a].DeactivateItem)
                if (retired != null) Retire(retired);
    }

    private void OpenStage()
    {
        if (Level < 0 || Level >= ItemsStruct.Count) return;
        var stage = ItemsStruct[Level];
        foreach (var item in stage.ActivateItem)
            if (item != null) BringIn(item);
        foreach (var item in stage.DeactivateItem)
            if (item != null && item.ActiveInHierarchy) Retire(item);
        foreach (var call in stage.OnCallFunc) call?.Invoke();
    }

    private void BringIn(SceneObject item)
    {
        var zone = item.GetComponent<PlaceHolder>();
        if (zone != null)
        {
            if (zone.ShownStage is { ShowCam: true })
            {
                var scale = item.Transform.LocalScale;
                item.Transform.LocalScale = Vector3.Zero;
                item.SetActive(true);
                zone.SHowCamera();
                World.Tweens.Scale(item.Transform, scale, PopSeconds)
                    .SetDelay(PopDelaySeconds)
                    .SetEase(Ease.InBack)
                    .OnComplete(zone.Init);
            }
            zone.Init();
            return;
        }
        var director = item.GetComponent<Director>();
        if (director != null)
        {
            director.BuyIt();
            return;
        }
        var factory = item.GetComponent<Factory>();
        if (factory != null)
        {
            factory.Init();
            return;
        }
        var size = item.Transform.LocalScale;
        item.Transform.LocalScale = Vector3.Zero;
        item.SetActive(true);
        World.Tweens.Scale(item.Transform, size, PopSeconds).SetDelay(PopDelaySeconds);
    }

    private void Retire(SceneObject item) =>
        World.Tweens.Scale(item.Transform, Vector3.Zero, PopSeconds)
            .SetEase(Ease.InBack)
            .OnComplete(() => item.SetActive(false));
}
