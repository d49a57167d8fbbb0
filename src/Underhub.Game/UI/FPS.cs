using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A frames-per-second label: counts the frames drawn and, once every real second, shows the count.</summary>
public class FPS : Component
{
    public Label? BarFPS;

    /// <summary>Frames counted in the current second.</summary>
    public float FPSValue;

    private Routine? timer;

    // The label changes every second for the whole run: counts made once, not a new string each time.
    private static readonly string[] counts = Enumerable.Range(0, 1001).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    protected override void Start()
    {
        if (timer is not { IsRunning: true }) timer = StartRoutine(FPSTimer());
    }

    protected override void Update() => FPSValue += 1;

    private IEnumerator FPSTimer()
    {
        var second = new WaitRealSeconds(1f);
        while (true)
        {
            yield return second;
            var count = (int)MathF.Round(FPSValue);
            if (BarFPS != null) BarFPS.Text = (uint)count < counts.Length ? counts[count] : count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            FPSValue = 0;
        }
    }
}
