/*
 * Maps a channel to the transform property a tween reads its start from and writes its values to.
 */
using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Engine.Tweens;

/// <summary>Which vector of a transform a tween drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}

internal static class TransformChannels
{
    /// <summary>
    /// Local scale is the fallback here and in Write, so a new channel needs a case in both, or its
    /// tween would change the scale instead.
    /// </summary>
    public static Vector3 Read(Transform t, TransformChannel channel) => channel switch
    {
        TransformChannel.Position => t.Position,
        TransformChannel.LocalPosition => t.LocalPosition,
        _ => t.LocalScale,
    };

    public static void Write(Transform t, TransformChannel channel, Vector3 value)
    {
        switch (channel)
        {
            case TransformChannel.Position: t.Position = value; break;
            case TransformChannel.LocalPosition: t.LocalPosition = value; break;
            default: t.LocalScale = value; break;
        }
    }
}
