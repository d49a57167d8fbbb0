using Underhub.Engine.Scene;

namespace Underhub.Game.Tests.Economy;

/// <summary>A target for authored calls that only counts them.</summary>
public sealed class CallCounter : Component
{
    public int Calls;

    public void Count() => Calls++;
}
