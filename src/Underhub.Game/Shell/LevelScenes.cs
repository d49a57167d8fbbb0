namespace Underhub.Game.Shell;

/// <summary>
/// The level scenes played in turn: how many, and what the scene of a number (1 to
/// <paramref name="Count"/>) is built from, as the log names it; a null source: not known.
/// </summary>
public sealed record LevelScenes(int Count, Func<int, string>? Source);
