namespace Underhub.Game.Levels;

/// <summary>
/// Bounds how many entries a level file may give an authored list or array field, where the code
/// has room for no more (a tunnel's blocks each need a save slot). A longer list is a load error
/// naming the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class MaxEntriesAttribute(int count) : Attribute
{
    public int Count { get; } = count;
}
