namespace Underhub.Engine.Scene;

/// <summary>
/// Names of the 32 layers. Level data names layers ("Block", "Default"); physics masks are built
/// from them.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;

    /// <summary>
    /// The "UI" layer. Shapes and particles on it belong to the screen's forms: the desktop draws
    /// them through the main camera after the screen canvases, so a form's card does not hide them.
    /// </summary>
    public const int UILayer = 5;
    private readonly string?[] names = new string?[Count];

    public LayerTable()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[UILayer] = "UI";
    }

    /// <summary>The layer with this name, registering it in the first free slot when it is new.</summary>
    public int GetOrAdd(string name)
    {
        var existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (var i = 0; i < Count; i++)
        {
            if (names[i] != null) continue;
            names[i] = name;
            return i;
        }
        throw new InvalidOperationException($"No free layer for '{name}': all {Count} layers are named.");
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public string? LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] : null;

    /// <summary>A mask with a bit for each named layer; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
