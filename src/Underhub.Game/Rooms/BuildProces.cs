using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.Rooms;

/// <summary>A timed construction: shows props and a filling bar with a percentage, then reports completion.</summary>
public class BuildProces : Component
{
    /// <summary>Construction props shown while building.</summary>
    internal List<SceneObject> buildObj = new();

    /// <summary>Its fill amount (0 to 1) shows the progress.</summary>
    internal Image? progressUI;

    /// <summary>The percentage.</summary>
    internal Label? procent;

    public float TimeToBuild = 4;
    public Action? OnCompleteBuild;
    internal Routine? ItBuild;

    /// <summary>Ignored while a construction runs, including its duration.</summary>
    public void StartBuild(float buildTime)
    {
    }

    private IEnumerator DoBuild()
    {
        yield break;
    }
}
