using Underhub.Engine.Rendering;

namespace Underhub.Game.Util;

public static class SpriteExtensions
{
    /// <summary>
    /// A new texture holding a copy of the sprite's rectangle of its texture (corner and size cut
    /// down to whole pixels). The sprite's texture must be readable.
    /// </summary>
    public static Texture2D GenerateTextureFromSprite(this Sprite _sprite)
    {
        var rect = _sprite.Rect;
        var texture = new Texture2D((int)rect.Width, (int)rect.Height);
        var pixels = _sprite.Texture.GetPixels((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
        texture.SetPixels(pixels);
        texture.Apply(updateMipmaps: true);
        return texture;
    }
}
