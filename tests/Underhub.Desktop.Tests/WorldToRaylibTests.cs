/*
 * Checks that converting world matrices to Raylib's mirrored, column-vector convention leaves the
 * drawn result in place. Three sample matrices feed the theories, which hold the converted matrix
 * against WorldToRaylib.Point, against the determinant before conversion and against normals
 * turned by NormalMatrix. System.Numerics multiplies row vectors, so a converted matrix must be
 * transposed before Vector3 methods can apply it.
 */
using System.Numerics;
using Underhub.Desktop.Rendering;

namespace Underhub.Desktop.Tests;

public sealed class WorldToRaylibTests
{
    /// <summary>
    /// The left factor applies first, so these scale, then turn, then move. The uneven stretch
    /// matters: under pure rotation a normal could be turned by the instance matrix itself and
    /// still pass.
    /// </summary>
    public static TheoryData<string, Matrix4x4> WorldMatrices => new()
    {
        { "translation", Matrix4x4.CreateTranslation(3, -2, 7) },
        { "turn about y", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(1, 0, 4) },
        { "tilted and stretched", Matrix4x4.CreateScale(2, 0.5f, 3) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.9f, 0.3f) * Matrix4x4.CreateTranslation(-5, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(WorldMatrices))]
    public void ShapeLandsOnTheMirrorOfItsWorldPosition(string name, Matrix4x4 world)
    {
        var raylib = WorldToRaylib.Matrix(world);
        foreach (var local in (ReadOnlySpan<Vector3>)[Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.2f, 0.9f, -0.4f)])
        {
            var expected = WorldToRaylib.Point(Vector3.Transform(local, world));
            // Raylib multiplies column vectors; the mesh itself is drawn in mirrored local space.
            var drawn = Vector3.Transform(WorldToRaylib.Point(local), Matrix4x4.Transpose(raylib));
            Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{name}: {local} drawn at {drawn}, expected {expected}");
        }
    }

    [Theory]
    [MemberData(nameof(WorldMatrices))]
    public void ConversionKeepsTriangleWinding(string name, Matrix4x4 world)
    {
        // A flipped determinant would turn every triangle inside out for back-face culling.
        float before = world.GetDeterminant();
        float after = WorldToRaylib.Matrix(world).GetDeterminant();
        // The tolerance scales with the determinant but has a floor of 1e-3. The stretched matrix
        // has 2 × 0.5 × 3 = 3, so it may drift by 0.003.
        Assert.True(MathF.Abs(before - after) < 1e-3f * MathF.Max(1f, MathF.Abs(before)), $"{name}: determinant {before} became {after}");
    }

    [Theory]
    [MemberData(nameof(WorldMatrices))]
    public void The_normal_matrix_keeps_normals_square_to_the_surfaces_the_instance_matrix_places(string name, Matrix4x4 world)
    {
        var raylib = WorldToRaylib.Matrix(world);
        var normals = NormalMatrix.Of(raylib);
        // Raylib's matrices multiply column vectors: transposed, System.Numerics can apply them.
        var place = Matrix4x4.Transpose(raylib);
        // Both vectors of a pair start perpendicular. The diagonal pair exposes uneven scale:
        // stretching by (2, 0.5, 3) sends (1, -1, 0) to (2, -0.5, 0), to which (2, 0.5, 0) is not
        // square but the inverse-scaled (0.5, 2, 0) is.
        foreach (var (normal, along) in (ReadOnlySpan<(Vector3, Vector3)>)[(Vector3.UnitY, Vector3.UnitX), (Vector3.UnitX, Vector3.UnitZ), (Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, -1, 0)))])
        {
            var turned = Vector3.Normalize(normals.Turn(normal));
            var surface = Vector3.Normalize(Vector3.TransformNormal(along, place));
            Assert.True(MathF.Abs(Vector3.Dot(turned, surface)) < 1e-4f, $"{name}: {normal} turned to {turned} is not square to {surface}");
            // Still on the outside: the turned normal points the way the placed offset does.
            Assert.True(Vector3.Dot(turned, Vector3.TransformNormal(normal, place)) > 0f, $"{name}: {normal} turned inwards");
        }
    }
}
