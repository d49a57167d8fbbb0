namespace Underhub.Game.Levels;

/// <summary>
/// A component that can tell, once a level file has set its fields, whether they make sense
/// together (a walking grid small enough to bake). The builder asks it right after its fields
/// are set and reports the fault at them.
/// </summary>
public interface IAuthoredCheck
{
    /// <summary>What is wrong with the authored fields, in words; null when nothing is.</summary>
    string? CheckAuthored();
}
