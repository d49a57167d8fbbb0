using System.Numerics;
using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>
/// Draws a label's rim in one pass: each glyph's quad is shaded with the cover of its glyph moved
/// by the rim in the eight directions, blended as eight copies drawn one over another would be, in
/// the outline colour. The label's fill is then drawn once over it as usual. The glyph quads carry
/// the font's padding round each glyph, so a rim up to that padding (in texels) fits inside them.
/// </summary>
internal sealed class TextOutlineShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec2 rimOffset;
        uniform vec4 outlineColor;

        out vec4 finalColor;

        const vec2 directions[8] = vec2[8](
            vec2(-1.0, -1.0), vec2(0.0, -1.0), vec2(1.0, -1.0),
            vec2(-1.0, 0.0), vec2(1.0, 0.0),
            vec2(-1.0, 1.0), vec2(0.0, 1.0), vec2(1.0, 1.0));

        void main()
        {
            // What eight blended copies leave uncovered is the product of what each leaves.
            float uncovered = 1.0;
            for (int index = 0; index < 8; index++)
            {
                uncovered *= 1.0 - (texture(texture0, fragTexCoord - (directions[index] * rimOffset)).a * outlineColor.a);
            }

            finalColor = vec4(outlineColor.rgb, 1.0 - uncovered);
        }
        """;

    private readonly int rimOffsetLocation;
    private readonly int outlineColorLocation;
    private bool disposed;

    public TextOutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The text outline shader did not compile or link (see the Raylib log above).");
        }

        rimOffsetLocation = Raylib.GetShaderLocation(Shader, "rimOffset");
        outlineColorLocation = Raylib.GetShaderLocation(Shader, "outlineColor");
    }

    public Shader Shader { get; }

    /// <summary>The rim in texture coordinates and its colour; call with the shader active and nothing queued.</summary>
    public void Set(Vector2 rimOffset, Color outline)
    {
        Raylib.SetShaderValue(Shader, rimOffsetLocation, rimOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, outlineColorLocation, new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
