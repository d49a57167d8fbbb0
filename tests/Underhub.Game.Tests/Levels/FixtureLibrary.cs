using Underhub.Game.Levels;

namespace Underhub.Game.Tests.Levels;

/// <summary>
/// Template libraries whose level files may also name this assembly's fixture components, and
/// whose priced templates read the game's shared economy.
/// </summary>
internal static class FixtureLibrary
{
    public static TemplateLibrary New() => With(new TemplateLibrary());

    public static TemplateLibrary With(TemplateLibrary library)
    {
        library.ComponentTypes.Include(typeof(FixtureLibrary).Assembly);
        library.EconomyPath ??= SharedEconomy.Path;
        return library;
    }
}
