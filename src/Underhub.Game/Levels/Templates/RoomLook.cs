using Underhub.Engine.Rendering;

namespace Underhub.Game.Levels.Templates;

/// <summary>
/// How a service room looks: its title and sign icon, its footprint (x across, z deep; the
/// open front faces -z, towards the mine's camera) and its colours.
/// </summary>
internal sealed record RoomLook(
    string Title,
    string Icon,
    float Width,
    float Depth,
    Rgba Floor,
    Rgba Wall,
    Rgba Trim);
