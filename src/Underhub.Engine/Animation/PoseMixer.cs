/*
 * Turns animation clips into transform and alpha values through a table of slots, one per animated
 * object. Bind must come first: it resolves curve paths to slot indices and records rest values as
 * slots are made. Apply then samples one or two bound clips into flat arrays that share the slot
 * order, blends them and writes the result to the scene. A mask per slot tells which property
 * groups each clip touched, and the mask kept from the previous Apply shows what has to return to
 * rest.
 */
using System.Numerics;
using Underhub.Engine.Scene;
using Underhub.Engine.Tweens;

namespace Underhub.Engine.Animation;

/// <summary>
/// Binds clips to the objects below one animated object and writes their poses, alone or blended
/// during a cross-fade. What no playing clip animates goes back to its rest value, the value it had
/// when first bound, so a property a previous clip moved does not stay stuck where it left it.
/// </summary>
internal sealed class PoseMixer
{
    /// <summary>
    /// Layout of a slot's ten floats: 0-2 position, 3-5 Euler rotation, 6-8 scale, 9 alpha.
    /// </summary>
    private const int ValuesPerSlot = 10;
    /// <summary>
    /// Bit flags, so one int can hold the groups of a slot: 5 means position and scale.
    /// </summary>
    private const int Position = 1, Rotation = 2, Scale = 4, Alpha = 8;

    private readonly Transform root;
    /// <summary>
    /// Only ever appended to, because bound curves keep indices into it.
    /// </summary>
    private readonly List<Slot> slots = new();
    private readonly Dictionary<Transform, int> slotOfTransform = new();
    private readonly Dictionary<AnimationClip, BoundClip> bound = new(ReferenceEqualityComparer.Instance);
    private float[] fromValues = [];
    private float[] toValues = [];
    private int[] fromMasks = [];
    private int[] toMasks = [];

    public PoseMixer(Transform root) => this.root = root;

    /// <summary>
    /// The result is cached by clip reference, so curves are resolved, and missing paths warned
    /// about, once per clip; curves added to the clip afterwards are not picked up.
    /// </summary>
    public BoundClip Bind(AnimationClip clip)
    {
        if (bound.TryGetValue(clip, out var existing)) return existing;
        var curves = new List<BoundCurve>();
        foreach (var c in clip.Curves)
        {
            var target = c.Path.Length == 0 ? root : root.Find(c.Path);
            if (target == null)
            {
                root.SceneObject.World.Log.Warning($"Clip '{clip.Name}' animates '{c.Path}', which '{root.Name}' does not have; that curve is skipped.");
                continue;
            }
            curves.Add(new BoundCurve(SlotOf(target), c.Property, c.Curve));
        }
        var result = new BoundClip(clip, curves.ToArray());
        bound[clip] = result;
        return result;
    }

    /// <summary>Writes <paramref name="to"/> at its play time, blended from <paramref name="from"/> by <paramref name="weight"/> (1: only <paramref name="to"/>).</summary>
    public void Apply(BoundClip? from, double fromSeconds, BoundClip to, double toSeconds, float weight)
    {
        // A finished fade drops the outgoing clip, so groups that only it animated become stale
        // and return to rest. The weight must be 1 here because fromValues may still hold an
        // earlier sample.
        if (from == null || weight >= 1f)
        {
            from = null;
            weight = 1f;
        }
        Sample(to, toSeconds, toValues, toMasks);
        if (from != null) Sample(from, fromSeconds, fromValues, fromMasks);
        else Array.Clear(fromMasks);

        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var animated = fromMasks[i] | toMasks[i];
            // Groups written last time but not now. With Written 5 (position, scale) and animated
            // 1 (position), stale is 4: scale is reset once, then leaves Written.
            var stale = slot.Written & ~animated;
            if (animated == 0 && stale == 0) continue;
            var o = i * ValuesPerSlot;
            var t = slot.Transform;
            if ((animated & Position) != 0)
                t.LocalPosition = Vector3.Lerp(Read(fromValues, o), Read(toValues, o), weight);
            else if ((stale & Position) != 0)
                t.LocalPosition = slot.RestPosition;
            if ((animated & Rotation) != 0)
            {
                // Blending quaternions rather than angles avoids a long spin when the two poses
                // lie either side of a full turn.
                var a = Euler.ToQuaternion(Read(fromValues, o + 3));
                var b = Euler.ToQuaternion(Read(toValues, o + 3));
                t.LocalRotation = weight >= 1f ? b : Quaternion.Slerp(a, b, weight);
            }
            else if ((stale & Rotation) != 0)
                t.LocalRotation = slot.RestRotation;
            if ((animated & Scale) != 0)
                t.LocalScale = Vector3.Lerp(Read(fromValues, o + 6), Read(toValues, o + 6), weight);
            else if ((stale & Scale) != 0)
                t.LocalScale = slot.RestScale;
            if (slot.AlphaTarget != null)
            {
                if ((animated & Alpha) != 0)
                    slot.AlphaTarget.Alpha = fromValues[o + 9] + (toValues[o + 9] - fromValues[o + 9]) * weight;
                else if ((stale & Alpha) != 0)
                    slot.AlphaTarget.Alpha = slot.RestAlpha;
            }
            slot.Written = animated;
            // Slot is a struct, so the changed copy has to be stored back or Written would be
            // lost.
            slots[i] = slot;
        }
    }

    /// <summary>
    /// Every slot starts from its rest values before curves overwrite single channels. A clip that
    /// moves only Y therefore keeps X and Z at rest, and a group animated by just one of two clips
    /// fades to or from rest.
    /// </summary>
    private void Sample(BoundClip clip, double seconds, float[] values, int[] masks)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var o = i * ValuesPerSlot;
            Write(values, o, slot.RestPosition);
            Write(values, o + 3, slot.RestEuler);
            Write(values, o + 6, slot.RestScale);
            values[o + 9] = slot.RestAlpha;
            masks[i] = 0;
        }
        var time = clip.Clip.ClipTimeAt(seconds);
        foreach (var c in clip.Curves)
        {
            // The property's number is used as the offset within the slot: slot 2 with property 4
            // lands at index 24. If two curves share a slot and property, the later one wins.
            values[c.Slot * ValuesPerSlot + (int)c.Property] = c.Curve.Evaluate(time);
            masks[c.Slot] |= GroupOf(c.Property);
        }
    }

    private int SlotOf(Transform t)
    {
        // An object already known keeps its first rest values, even if a clip has moved it since.
        if (slotOfTransform.TryGetValue(t, out var index)) return index;
        var alpha = FindAlphaTarget(t.SceneObject);
        slots.Add(new Slot
        {
            Transform = t,
            AlphaTarget = alpha,
            RestPosition = t.LocalPosition,
            RestRotation = t.LocalRotation,
            RestEuler = t.LocalEulerAngles,
            RestScale = t.LocalScale,
            RestAlpha = alpha?.Alpha ?? 1f,
        });
        index = slots.Count - 1;
        slotOfTransform[t] = index;
        // The arrays grow together with the slot list, since Apply indexes all of them by slot.
        Array.Resize(ref fromValues, slots.Count * ValuesPerSlot);
        Array.Resize(ref toValues, slots.Count * ValuesPerSlot);
        Array.Resize(ref fromMasks, slots.Count);
        Array.Resize(ref toMasks, slots.Count);
        return index;
    }

    private static IAlphaTarget? FindAlphaTarget(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is IAlphaTarget a) return a;
        return null;
    }

    /// <summary>
    /// Relies on the enum running position, rotation, scale, then alpha; the first matching arm
    /// wins, so reordering its members would break this and the offsets in Sample.
    /// </summary>
    private static int GroupOf(AnimatedProperty p) => p switch
    {
        <= AnimatedProperty.PositionZ => Position,
        <= AnimatedProperty.RotationZ => Rotation,
        <= AnimatedProperty.ScaleZ => Scale,
        _ => Alpha,
    };

    private static Vector3 Read(float[] v, int o) => new(v[o], v[o + 1], v[o + 2]);

    private static void Write(float[] v, int o, Vector3 value)
    {
        v[o] = value.X;
        v[o + 1] = value.Y;
        v[o + 2] = value.Z;
    }

    private struct Slot
    {
        public Transform Transform;
        public IAlphaTarget? AlphaTarget;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestEuler;
        public Vector3 RestScale;
        public float RestAlpha;
        public int Written;
    }
}

/// <summary>A clip with its curves resolved to the slots of one <see cref="PoseMixer"/>.</summary>
internal sealed class BoundClip
{
    /// <summary>
    /// The slot indices in the curves are valid only for the mixer that bound them.
    /// </summary>
    public BoundClip(AnimationClip clip, BoundCurve[] curves)
    {
        Clip = clip;
        Curves = curves;
    }

    public AnimationClip Clip { get; }
    public BoundCurve[] Curves { get; }
}

internal readonly record struct BoundCurve(int Slot, AnimatedProperty Property, AnimationCurve Curve);
