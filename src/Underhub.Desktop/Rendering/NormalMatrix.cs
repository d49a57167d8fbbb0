using System.Numerics;
using System.Runtime.InteropServices;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// The matrix that turns a mesh's normals the way an instance's matrix turns its surfaces, as
/// three vectors the shader reads as the columns of a mat3. It is the cofactor matrix of the
/// instance's turn and scale (the inverse transpose times the determinant), with the
/// determinant's sign kept: the shader normalises, so the size is of no account, but a mirrored
/// shape must not turn its normals inwards.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly struct NormalMatrix
{
    public readonly Vector3 First;
    public readonly Vector3 Second;
    public readonly Vector3 Third;

    private NormalMatrix(Vector3 first, Vector3 second, Vector3 third)
    {
        First = first;
        Second = second;
        Third = third;
    }

    /// <summary>For a matrix as Raylib's instancing takes it (see <see cref="WorldToRaylib.Matrix"/>).</summary>
    public static NormalMatrix Of(in Matrix4x4 raylibTransform)
    {
        // The columns of the turn and scale A (Raylib's matrices multiply column vectors). The
        // rows of A^-1 are the cross products of pairs of them over the determinant, so those
        // same products are the columns of (A^-1)^T times the determinant.
        var a = new Vector3(raylibTransform.M11, raylibTransform.M21, raylibTransform.M31);
        var b = new Vector3(raylibTransform.M12, raylibTransform.M22, raylibTransform.M32);
        var c = new Vector3(raylibTransform.M13, raylibTransform.M23, raylibTransform.M33);
        var bc = Vector3.Cross(b, c);
        float sign = Vector3.Dot(a, bc) < 0f ? -1f : 1f;
        return new NormalMatrix(sign * bc, sign * Vector3.Cross(c, a), sign * Vector3.Cross(a, b));
    }

    /// <summary>A normal turned as the shader turns it (not normalised).</summary>
    public Vector3 Turn(Vector3 normal) => (First * normal.X) + (Second * normal.Y) + (Third * normal.Z);
}
