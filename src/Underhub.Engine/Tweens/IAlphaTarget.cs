namespace Underhub.Engine.Tweens;

/// <summary>Anything with an opacity a fade can drive: images, labels, shapes.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }
}
