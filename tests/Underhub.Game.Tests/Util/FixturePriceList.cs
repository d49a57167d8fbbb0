using Underhub.Engine.Scene;
using Underhub.Game.Util;

namespace Underhub.Game.Tests.Util;

/// <summary>A test-only component with growing values, to show how a level file writes one.</summary>
public sealed class FixturePriceList : Component
{
    public GrowingValue Price;
    public GrowingValue[] Rewards = Array.Empty<GrowingValue>();
}
