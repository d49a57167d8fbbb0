/*
 * Gives authored events something to call and leaves a trace of each call, as a count, a stored
 * reference or a line of text, so tests can tell what ran and with which arguments.
 */
using System.Numerics;
using Underhub.Engine.Scene;

namespace Underhub.Game.Tests.Levels;

/// <summary>A test-only component whose public methods authored events call.</summary>
public sealed class FixtureSwitch : Component
{
    public int Presses;
    public FixtureCrate? Crate;
    public readonly List<string> Notes = new();
    public Action? Pressed;
    public List<Action?> Hooks = new();

    public void Press() => Presses++;

    public void PressTimes(int times) => Presses += times;

    public void Note(string text, CrateKind kind, Vector3 where) => Notes.Add($"{text} {kind} {where.X},{where.Y},{where.Z}");

    public void Connect(FixtureCrate crate) => Crate = crate;

    /// <summary>
    /// Always throws, to stand for a call that fails partway through a list.
    /// </summary>
    public void Jam() => throw new InvalidOperationException("jammed");
}
