using Underhub.Engine.Scene;

namespace Underhub.Game.Tests.Levels;

/// <summary>A test-only room base with an opening its special kind hides with one of its own, as rooms do.</summary>
public class FixtureDoor : Component
{
    public string Opened = "";

    public void Open() => Opened = "door";
}

/// <summary>The special kind: its own <see cref="Open"/> hides the door's.</summary>
public sealed class FixtureVaultDoor : FixtureDoor
{
    public new void Open() => Opened = "vault";
}
