/*
 * Checks that pixels of a texture lie row by row with x running fastest, that reading them hands
 * out a copy, and that a block reaching outside the texture is refused with a message naming both
 * the block and the texture.
 */
using Underhub.Engine.Rendering;

namespace Underhub.Engine.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void A_block_is_written_and_read_row_by_row_from_its_bottom_left_corner()
    {
        var texture = new Texture2D(4, 3);
        var red = new Rgba(1, 0, 0);
        var green = new Rgba(0, 1, 0);
        var blue = new Rgba(0, 0, 1);
        var white = Rgba.White;

        texture.SetPixels(1, 1, 2, 2, new[] { red, green, blue, white });

        Assert.Equal(red, texture.GetPixel(1, 1));
        Assert.Equal(green, texture.GetPixel(2, 1));
        Assert.Equal(blue, texture.GetPixel(1, 2));
        Assert.Equal(white, texture.GetPixel(2, 2));
        Assert.Equal(Rgba.Clear, texture.GetPixel(0, 0));
        // The block starts at x = 2, so it covers columns 2 and 3; column 3 was never written and
        // reads as clear.
        Assert.Equal(new[] { green, Rgba.Clear, white, Rgba.Clear }, texture.GetPixels(2, 1, 2, 2));
        // The flat index is y * width + x, here 10 for pixel (2, 2).
        Assert.Equal(white, texture.PixelData[2 * 4 + 2]);
    }

    [Fact]
    public void Read_pixels_are_a_copy()
    {
        var texture = new Texture2D(2, 2);
        var pixels = texture.GetPixels();

        pixels[0] = Rgba.White;

        Assert.Equal(Rgba.Clear, texture.GetPixel(0, 0));
    }

    /// <summary>
    /// Each case breaks one bound of the 4 x 3 texture: x below 0, 3 + 2 = 5 past the width, 2 + 2
    /// = 4 past the height.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(3, 0, 2, 1)]
    [InlineData(0, 2, 1, 2)]
    public void A_block_outside_the_texture_is_refused_with_its_place_and_size(int x, int y, int width, int height)
    {
        var texture = new Texture2D(4, 3);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(x, y, width, height));

        Assert.Contains($"({x}, {y}) sized {width} x {height}", error.Message);
        Assert.Contains("4 x 3 texture", error.Message);
    }
}
