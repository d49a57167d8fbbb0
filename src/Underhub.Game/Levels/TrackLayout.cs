using System.Globalization;
using System.Numerics;
using Underhub.Engine.Paths;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;

namespace Underhub.Game.Levels;

/// <summary>
/// The authored shape of a cart track: its control points (in the track object's own space,
/// the elevator end first) go to the <see cref="SplineTrack"/> on the same object when the level
/// wakes, and the rails and sleepers are laid along it. A track's points are not fields of its
/// own, so a level file writes them here.
/// </summary>
public sealed class TrackLayout : Component, IAuthoredCheck
{
    /// <summary>Control points in the track's own space; distance 0 is the first.</summary>
    public List<Vector3> Points = new();

    /// <summary>A smooth curve through the points instead of straight runs between them.</summary>
    public bool Smooth;

    /// <summary>Lay rails and sleepers along the track.</summary>
    public bool DrawRails = true;

    /// <summary>Distance between two sleepers, world units.</summary>
    public float SleeperSpacing = 0.75f;

    public const float Gauge = 0.8f;

    protected override void Awake()
    {
        var track = GetComponent<SplineTrack>() ?? SceneObject.AddComponent<SplineTrack>();
        track.Interpolation = Smooth ? SplineInterpolation.CatmullRom : SplineInterpolation.Linear;
        if (Points.Count >= 2) track.SetPoints(Points);
        GetComponent<PathGenerator>()?.Init();
        if (DrawRails && Points.Count >= 2 && SleeperSpacing > 0f) LayRails(track);
    }

    /// <summary>
    /// The rails are laid piece by piece when the level wakes: a far point or a tiny spacing by
    /// mistake would lay millions of them. The length is measured along straight runs between
    /// the points (a smooth curve through them is about as long).
    /// </summary>
    public string? CheckAuthored()
    {
        if (!DrawRails || Points.Count < 2 || !(SleeperSpacing > 0f)) return null;
        var length = 0.0;
        for (var i = 1; i < Points.Count; i++) length += Vector3.Distance(Points[i - 1], Points[i]);
        var sleepers = Math.Round(length / SleeperSpacing);
        if (sleepers <= LevelLimits.MaxTrackSleepers) return null;
        var text = CultureInfo.InvariantCulture;
        return $"the track is {length.ToString("0.##", text)} units long, {sleepers.ToString("0", text)} sleepers {SleeperSpacing.ToString(text)} apart; a track lays at most {LevelLimits.MaxTrackSleepers} (a larger SleeperSpacing lays fewer).";
    }

    // One piece per sleeper: the sleeper across the track and a stretch of both rails along it.
    private void LayRails(SplineTrack track)
    {
        var rails = World.CreateObject("Rails", Transform);
        var length = track.Length;
        var pieces = Math.Max(1, (int)MathF.Round(length / SleeperSpacing));
        var step = length / pieces;
        for (var i = 0; i < pieces; i++)
        {
            var distance = (i + 0.5f) * step;
            var piece = World.CreateObject("Piece" + i, rails.Transform);
            piece.Transform.Position = track.GetPointAtDistance(distance);
            piece.Transform.Rotation = track.GetRotationAtDistance(distance);
            Part(piece.Transform, "Sleeper", new Vector3(Gauge + 0.4f, 0.08f, 0.22f), new Vector3(0, 0.04f, 0), MinePalette.Sleeper);
            Part(piece.Transform, "RailL", new Vector3(0.07f, 0.1f, step + 0.02f), new Vector3(-Gauge / 2f, 0.12f, 0), MinePalette.Steel);
            Part(piece.Transform, "RailR", new Vector3(0.07f, 0.1f, step + 0.02f), new Vector3(Gauge / 2f, 0.12f, 0), MinePalette.Steel);
        }
    }

    private void Part(Transform parent, string name, Vector3 size, Vector3 local, Rgba color)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        var view = o.AddComponent<ShapeView>();
        view.Size = size;
        view.Color = color;
    }
}
