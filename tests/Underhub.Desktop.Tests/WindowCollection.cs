namespace Underhub.Desktop.Tests;

/// <summary>Raylib has one window per process, so the tests that open it take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Raylib window";
}
