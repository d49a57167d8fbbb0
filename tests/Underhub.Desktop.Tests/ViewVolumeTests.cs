using System.Numerics;
using Raylib_cs;
using Underhub.Desktop.Rendering;

namespace Underhub.Desktop.Tests;

/// <summary>
/// What the shape renderer leaves out and how finely it draws the rest: a camera at the origin
/// looking down -z (Raylib's space) with a 60° view on a 1280 × 720 screen, clipping at 0.3 and 100.
/// </summary>
public sealed class ViewVolumeTests
{
    private static readonly ViewVolume View = ViewVolume.Of(
        new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective },
        1280, 720, 0.3f, 100f);

    [Theory]
    [InlineData("straight ahead", 0f, 0f, -10f, 0.5f, true)]
    [InlineData("behind the eye", 0f, 0f, 10f, 0.5f, false)]
    [InlineData("behind, but large enough to reach in front", 0f, 0f, 1f, 2f, true)]
    [InlineData("beyond the far clip", 0f, 0f, -102f, 1f, false)]
    [InlineData("across the far clip", 0f, 0f, -100.5f, 1f, true)]
    // At 10 deep the view is 5.77 high each way from the axis and 10.26 wide.
    [InlineData("past the top edge", 0f, 7.5f, -10f, 0.5f, false)]
    [InlineData("its edge over the top edge", 0f, 6.0f, -10f, 0.5f, true)]
    [InlineData("past the right edge", 11.5f, 0f, -10f, 0.5f, false)]
    [InlineData("its edge over the left edge", -10.5f, 0f, -10f, 0.5f, true)]
    public void A_shape_is_left_out_only_when_its_bounding_sphere_is_wholly_outside_the_view(string where, float x, float y, float z, float radius, bool seen)
    {
        Assert.True(View.Sees(new Vector3(x, y, z), radius, out _) == seen, $"{where}: seen should be {seen}");
    }

    [Fact]
    public void Round_shapes_lose_detail_as_they_shrink_on_screen()
    {
        // One unit across at 10 deep is 720 / (2 tan 30°) / 10 = 62 pixels.
        Assert.InRange(View.PixelsAcross(1f, 10f), 62.3f, 62.4f);
        Assert.Equal(float.MaxValue, View.PixelsAcross(1f, 0.1f));
        var levels = new[] { 1000f, 100f, 62f, 30f, 10f, 1f }.Select(pixels => ShapeDetail.DetailFor(ShapeKind.Sphere, pixels)).ToList();
        Assert.Equal(0, levels[0]);
        Assert.Equal(ShapeDetail.Levels - 1, levels[^1]);
        Assert.Equal(levels.Order(), levels);
        // A box is cut into a grid only when it fills much of the screen, and shares one plain mesh below that.
        Assert.Equal(0, ShapeDetail.DetailFor(ShapeKind.Box, 1000f));
        Assert.Equal(1, ShapeDetail.DetailFor(ShapeKind.Box, 100f));
        Assert.Equal(1, ShapeDetail.MeshLevel(ShapeKind.Box, ShapeDetail.Levels - 1));
        Assert.Equal(ShapeDetail.Levels - 1, ShapeDetail.MeshLevel(ShapeKind.Capsule, ShapeDetail.Levels - 1));
    }
}
