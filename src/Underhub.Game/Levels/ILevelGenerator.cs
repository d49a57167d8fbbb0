namespace Underhub.Game.Levels;

/// <summary>
/// Writes a repetitive layout (a tunnel's blocks, a row of beds) so the file does not have to: a
/// <c>{ "generate": "kind", ... }</c> entry among the objects is handed to the generator
/// registered under that kind, which reads its arguments and emits ordinary object entries.
/// Emitted entries are checked and built exactly like ones written in the file, and faults in
/// them point back at the generator's entry.
/// </summary>
public interface ILevelGenerator
{
    void Generate(LevelGeneratorContext context);
}
