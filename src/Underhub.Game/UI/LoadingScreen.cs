using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A "Loading" label whose trailing dots count 0 to 3, one step per second at speed 1.</summary>
public class LoadingScreen : Component
{
    public Label? loadingTMP;
    public string loadingText = "Loading";
    public float dotsSpeed = 1f;

    // The four texts, made again only when the authored word changes, so frames allocate nothing.
    private readonly string[] texts = new string[4];
    private string? textsFor;

    protected override void Update()
    {
        if (loadingTMP == null) return;
        var n = (int)((World.Time.Time * dotsSpeed) % 4.0);
        n = Math.Clamp(n, 0, 3);
        if (!ReferenceEquals(textsFor, loadingText))
        {
            for (var i = 0; i < texts.Length; i++) texts[i] = loadingText + new string('.', i);
            textsFor = loadingText;
        }
        loadingTMP.Text = texts[n];
    }
}
