using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Rooms;

/// <summary>A break probes again only the blocks near it; what it leaves out must be what nothing changed.</summary>
public class TunnelReprobeTests
{
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2.5f)]
    [InlineData(1.45f, 3f)]
    public void After_every_break_the_blocks_stand_open_or_covered_as_a_probe_of_the_whole_tunnel_finds(float across, float along)
    {
        var (world, info) = Load(FormattableString.Invariant(
            $"{{ 'objects': [ {{ 'generate': 'tunnel', 'id': 't', 'rows': 6, 'columns': 7, 'spacing': [{across}, {along}] }} ] }}"),
            GameTemplates.CreateLibrary());
        var tunnel = info.Get<Tunnel>("t");
        tunnel.Init();
        // Dug in a scattered order, so breaks land beside open and covered blocks alike.
        var order = tunnel.blocks.OrderBy(_ => world.Random.Value).ToList();

        foreach (var block in order)
        {
            while (!block.isDestroy) block.Kick(block.MaxHP);
            var afterBreak = tunnel.blocks.Select(b => (b.isAvalibe, b.haveBlockForward, b.haveBlockBack, b.haveBlockLeft, b.haveBlockRight)).ToList();
            tunnel.CheckAvalibeBlocks();
            var whole = tunnel.blocks.Select(b => (b.isAvalibe, b.haveBlockForward, b.haveBlockBack, b.haveBlockLeft, b.haveBlockRight)).ToList();
            Assert.Equal(whole, afterBreak);
        }
    }
}
