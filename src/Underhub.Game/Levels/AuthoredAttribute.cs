namespace Underhub.Game.Levels;

/// <summary>
/// Lets a level file set a non-public field. Public fields are authored already; a private field
/// is runtime state unless it carries this mark (on an auto-property write <c>[field: Authored]</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}
