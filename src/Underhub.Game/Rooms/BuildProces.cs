using System.Collections;
using Underhub.Engine.Routines;
using Underhub.Engine.Scene;

namespace Underhub.Game.Rooms;

/// <summary>A timed construction: shows props and a filling bar with a percentage, then reports completion.</summary>
public class BuildProces : Component
{
    /// <summary>Construction props shown while building.</summary>
    internal List<SceneObject> buildObj = new();

    /// <summary>Image whose fill amount (0 to 1) shows the progress.</summary>
    internal Component? progressUI;

    /// <summary>Label showing the percentage.</summary>
    internal Component? procent;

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
