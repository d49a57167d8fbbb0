using Raylib_cs;

namespace Underhub.Desktop.Rendering;

/// <summary>A default material given a shader of our own, and its unloading.</summary>
internal static class OwnShaderMaterial
{
    public static Material Create(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>
    /// Hands Raylib back its default shader so unloading the material frees only the material's
    /// maps; the caller unloads its shader separately.
    /// </summary>
    public static unsafe void Unload(Material material)
    {
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
    }
}
