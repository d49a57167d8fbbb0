using Underhub.Engine.Scene;

namespace Underhub.Game.Tests.Levels.Left;

/// <summary>Shares its simple name with another test component, so a level file naming it is ambiguous.</summary>
public sealed class FixtureTwin : Component
{
}
