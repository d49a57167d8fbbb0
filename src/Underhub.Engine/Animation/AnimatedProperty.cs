namespace Underhub.Engine.Animation;

/// <summary>A value a clip can animate on a scene object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles in degrees.</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>Opacity of the first component on the object that has one (<see cref="Tweens.IAlphaTarget"/>).</summary>
    Alpha,
}
