namespace Underhub.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as one picture; the rectangle is in pixels, from the texture's bottom-left corner.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect)
    {
        Texture = texture;
        Rect = rect;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public Sprite(Texture2D texture)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height))
    {
    }

    public Texture2D Texture { get; }
    public Rect Rect { get; }
}
