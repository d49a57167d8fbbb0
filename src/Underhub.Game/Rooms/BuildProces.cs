using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Rooms;

/// <summary>A timed construction: shows props and a filling bar with a percentage, then reports completion.</summary>
public class BuildProces : Component
{
    // The texts a construction shows, made once: the last frame may overshoot past 100 %.
    private static readonly string[] PercentTexts = MakePercentTexts(200);

    /// <summary>Construction props shown while building.</summary>
    internal List<SceneObject> buildObj = new();

    /// <summary>Its fill amount (0 to 1) shows the progress.</summary>
    internal Image? progressUI;

    /// <summary>The percentage.</summary>
    internal Label? procent;

    public float TimeToBuild = 4;
    public Action? OnCompleteBuild;
    internal Routine? ItBuild;

    /// <summary>True while a construction runs.</summary>
    public bool IsBuilding => ItBuild is { IsRunning: true };

    /// <summary>Ignored while a construction runs, including its duration.</summary>
    public void StartBuild(float buildTime)
    {
        if (IsBuilding) return;
        if (progressUI != null) progressUI.FillAmount = 0;
        TimeToBuild = buildTime;
        ItBuild = StartRoutine(DoBuild());
        // A zero-length construction has already finished inside the first step.
        if (!ItBuild.IsRunning) ItBuild = null;
    }

    private IEnumerator DoBuild()
    {
        foreach (var prop in buildObj) prop?.SetActive(true);
        var t = 0f;
        while (t < TimeToBuild)
        {
            t += World.Time.DeltaTime;
            var share = t / TimeToBuild;
            if (progressUI != null) progressUI.FillAmount = share;
            // Not clamped: a last frame that overshoots shows more than 100 % for that frame.
            if (procent != null) procent.Text = PercentText((int)(share * 100));
            yield return null;
        }

        foreach (var prop in buildObj) prop?.SetActive(false);
        OnCompleteBuild?.Invoke();
        ItBuild = null;
    }

    private static string PercentText(int percent) =>
        percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : percent + "%";

    private static string[] MakePercentTexts(int max)
    {
        var texts = new string[max + 1];
        for (var i = 0; i <= max; i++) texts[i] = i + "%";
        return texts;
    }
}
