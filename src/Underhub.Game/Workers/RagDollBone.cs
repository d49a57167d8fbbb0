using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;

namespace Underhub.Game.Workers;

/// <summary>
/// One limb of a stickman's rag doll, with the two switches a rag doll is driven by: its collider
/// and its kinematic flag. While kinematic the animator poses the limb; when it stops being
/// kinematic the limb gives way and settles into a fallen pose.
/// </summary>
/// <remarks>
/// The fall is a short procedural settle (a bouncing tween into <see cref="FallenLocalEuler"/>),
/// kept behind <see cref="Collapse"/> and <see cref="Hold"/>. Loose rigid bodies without joints
/// would drop the limbs apart, so physics bodies take its place once physics can join them.
/// </remarks>
public sealed class RagDollBone : Component
{
    public const float CollapseSeconds = 0.7f;

    /// <summary>Local angles the limb settles at once fallen (authored).</summary>
    public Vector3 FallenLocalEuler;

    /// <summary>For the hips: the body drops to this local height as it falls (authored).</summary>
    public bool DropsToGround;

    public float FallenLocalHeight;

    /// <summary>Whether the limb collides with the world; only while it is a rag doll.</summary>
    public bool ColliderEnabled;

    private bool isKinematic = true;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (value) Hold();
            else Collapse();
        }
    }

    /// <summary>Lets the limb fall into its fallen pose.</summary>
    private void Collapse()
    {
        var tweens = World.Tweens;
        tweens.Kill(Transform);
        tweens.LocalRotate(Transform, FallenLocalEuler, CollapseSeconds).SetEase(Ease.OutBounce);
        if (!DropsToGround) return;
        var p = Transform.LocalPosition;
        tweens.LocalMove(Transform, new Vector3(p.X, FallenLocalHeight, p.Z), CollapseSeconds).SetEase(Ease.OutBounce);
    }

    /// <summary>Stops any fall where it is; the animator poses the limb again.</summary>
    private void Hold() => World.Tweens.Kill(Transform);
}
