using System.Numerics;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// How the lit shape shader lights the scene: one directional lamp, an ambient that blends from a
/// ceiling colour (faces looking up) to a floor colour (faces looking down), and distance fog.
/// Colours are linear 0..1 RGB; <see cref="LightDirectionWorld"/> points from the lamp into the
/// scene, in world coordinates.
/// </summary>
public readonly record struct ShapeLighting(
    Vector3 LightDirectionWorld,
    Vector3 LightColor,
    Vector3 AmbientAbove,
    Vector3 AmbientBelow,
    Vector3 FogColor,
    float FogStartDistance,
    float FogEndDistance)
{
    /// <summary>
    /// A warm lamp hanging above and a little behind the camera, with a soft brown bounce from the
    /// ground, fading into the dark of the mine: the cosy underground look.
    /// </summary>
    public static ShapeLighting Cosy { get; } = new(
        LightDirectionWorld: Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)),
        LightColor: new Vector3(1.00f, 0.86f, 0.68f),
        AmbientAbove: new Vector3(0.46f, 0.42f, 0.40f),
        AmbientBelow: new Vector3(0.26f, 0.20f, 0.17f),
        FogColor: new Vector3(0.16f, 0.12f, 0.10f),
        FogStartDistance: 22f,
        FogEndDistance: 60f);

    /// <summary>Fog off: both distances far beyond any scene.</summary>
    public ShapeLighting WithoutFog() => this with { FogStartDistance = 1e6f, FogEndDistance = 2e6f };
}
