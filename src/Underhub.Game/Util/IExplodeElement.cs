using System.Numerics;

namespace Underhub.Game.Util;

/// <summary>Something a blast can throw about.</summary>
public interface IExplodeElement
{
    void Explode(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier);
}
