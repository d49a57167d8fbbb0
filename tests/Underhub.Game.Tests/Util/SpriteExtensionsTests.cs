/*
 * Checks that GenerateTextureFromSprite copies the pixels under a sprite's rectangle into a
 * texture of its own. Atlas colours each pixel by its coordinates, so a copy from the wrong place
 * or with its axes swapped shows as a wrong colour.
 */
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

public class SpriteExtensionsTests
{
    // Pixel (x, y) of the atlas holds red = x / 10 and green = y / 10, so every copy shows where it came from.
    private static Texture2D Atlas(int width = 6, int height = 5)
    {
        var atlas = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                atlas.SetPixel(x, y, new Rgba(x / 10f, y / 10f, 0));
        return atlas;
    }

    [Fact]
    public void The_new_texture_holds_the_sprites_rectangle_cut_down_to_whole_pixels()
    {
        // Corner and size are each cut down on their own: 3.9 wide gives 3, whereas cutting the
        // far edge at 5.7 down to 5 would give a width of 4.
        var sprite = new Sprite(Atlas(), new Rect(1.8f, 2.4f, 3.9f, 2.2f)); // -> corner (1, 2), size 3 x 2

        var texture = sprite.GenerateTextureFromSprite();

        Assert.Equal((3, 2), (texture.Width, texture.Height));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                Assert.Equal(new Rgba((x + 1) / 10f, (y + 2) / 10f, 0), texture.GetPixel(x, y));
        Assert.True(texture.MipmapsUpdated);
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void The_copy_does_not_share_pixels_with_the_source()
    {
        var atlas = Atlas();
        var texture = new Sprite(atlas).GenerateTextureFromSprite();

        // The atlas is black at (0, 0), so white there would show that the two share their pixels.
        texture.SetPixel(0, 0, Rgba.White);

        Assert.Equal(new Rgba(0, 0, 0), atlas.GetPixel(0, 0));
    }

    [Fact]
    public void A_sprite_of_an_unreadable_texture_cannot_be_copied()
    {
        var atlas = Atlas();
        atlas.IsReadable = false;

        var error = Assert.Throws<InvalidOperationException>(() => new Sprite(atlas).GenerateTextureFromSprite());
        Assert.Contains("not readable", error.Message);
    }
}
