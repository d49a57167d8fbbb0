namespace Underhub.Game.Levels;

/// <summary>
/// Lets a level file set a non-public field. Public fields are authored already; a private field
/// is runtime state unless it carries this mark (on an auto-property write <c>[field: Authored]</c>).
/// Give such a field an initial value, even the default one: only the level file assigns it, and
/// the compiler would otherwise warn that nothing ever does.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}
