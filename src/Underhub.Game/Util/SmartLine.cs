using System.Numerics;
using Underhub.Game.Shell;

namespace Underhub.Game.Util;

/// <summary>A scene element holding a line that level components sample; optionally measured as it wakes.</summary>
public abstract class SmartLine : GameElement, ISmartLine
{
    /// <summary>Run <see cref="GameElement.Init"/> when the component wakes.</summary>
    public bool InitOnAwake;

    public abstract float TotalLenght { get; }
    public abstract bool WorldCoord { get; }
    public abstract bool Closed { get; }

    public abstract Vector3 GetPoint(float t);
    public abstract Vector3 GetDirection(float t);
    public abstract Quaternion GetRotation(float t);

    protected override void Awake()
    {
        if (InitOnAwake) Init();
    }
}
