/*
 * Checks how a level file's tunnel entry becomes a Tunnel with a grid of blocks, and how mistakes
 * in such an entry are reported. Every test passes a fragment of the entry to LoadTunnel, which
 * wraps it in a small level and loads it with the game's templates. The tests of valid entries
 * look the tunnel up by its id "t" and check its blocks by list index, which runs through one row
 * before starting the next. The fault tests expect the load itself to throw a LevelFileException
 * that carries a JSON path and a message.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Rooms;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

public class TunnelGeneratorTests
{
    /// <summary>
    /// The tunnel is the first entry, so its keys lie under $.objects[0] in the expected paths. The
    /// text in more is placed right behind it in the same array and must bring its own leading
    /// comma.
    /// </summary>
    private static (World World, LevelInfo Info) LoadTunnel(string arguments, string more = "")
    {
        var json = $"{{ 'objects': [ {{ 'generate': 'tunnel', 'id': 't', {arguments} }} {more} ] }}";
        return Load(json, GameTemplates.CreateLibrary());
    }

    /// <summary>
    /// Two rows of three give indices 0 to 5, with index = row * 3 + column. The gold cell [1, 2]
    /// is therefore block 5 and the placeholder cell [0, 1] is block 1. Block 0 has an explicit
    /// chance of 0 and must look like the blocks that no rule names. The zone is listed after the
    /// tunnel that refers to it, so the reference has to resolve forwards.
    /// </summary>
    [Fact]
    public void Blocks_are_the_tunnels_children_in_row_order_with_their_gold_chances_veins_and_zone()
    {
        var (_, info) = LoadTunnel(
            "'position': [10, 0, 20], 'rows': 2, 'columns': 3, " +
            "'gold': [ { 'cells': [[1, 2]], 'chance': 7 }, { 'indices': [0], 'chance': 0 } ], " +
            "'placeholders': [ { 'cells': [[0, 1]], 'zone': '@zone:PlaceHolder' } ]",
            ", { 'id': 'zone', 'template': 'BuyZone', 'active': false }");

        var tunnel = info.Get<Tunnel>("t");
        Assert.Equal(new Vector3(10, 0, 20), tunnel.Transform.Position);
        Assert.Equal(["t_0_0", "t_0_1", "t_0_2", "t_1_0", "t_1_1", "t_1_2"], tunnel.blocks.Select(b => b.SceneObject.Name));
        foreach (var (block, i) in tunnel.blocks.Select((b, i) => (b, i)))
        {
            Assert.Same(tunnel.Transform, block.Transform.Parent);
            // Columns run along x and rows along z, relative to the tunnel: block 5 sits two
            // spacings along x and one along z.
            Assert.Equal(new Vector3(i % 3 * BlockTemplate.Spacing, 0, i / 3 * BlockTemplate.Spacing), block.Transform.LocalPosition);
            var gold = i == 5;
            Assert.Equal(gold ? 7 : 0, block.ChanceDropReward);
            Assert.Equal(gold, block.CombiModel!.Transform.Find("Gold")!.SceneObject.ActiveSelf);
            Assert.Equal(i == 1 ? info.Get<PlaceHolder>("zone") : null, block.openPlaceHolder);
        }
        // The tunnel keeps its template's waiting line.
        Assert.Equal(TunnelTemplate.QueueLength, tunnel.TurnPoints.Count);
    }

    // Each block of a 3 × 3 tunnel probes its four sides; whatever the spacing, a side is covered
    // exactly where the grid has a neighbour, and no probe sees its own block.
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2.5f)]
    [InlineData(1.45f, 3f)]
    public void Probes_find_exactly_the_neighbours_at_any_spacing(float across, float along)
    {
        // Invariant formatting keeps the decimal point; under a culture with decimal commas, 1.5
        // would be written as 1,5 and read as two numbers.
        var (_, info) = LoadTunnel(FormattableString.Invariant($"'rows': 3, 'columns': 3, 'spacing': [{across}, {along}]"));
        var tunnel = info.Get<Tunnel>("t");
        tunnel.Init();

        foreach (var (block, i) in tunnel.blocks.Select((b, i) => (b, i)))
        {
            // A higher row lies forward and a higher column to the right. Block 5 is row 1, column
            // 2: it is covered in front, behind and on the left, and open on the right.
            var (row, col) = (i / 3, i % 3);
            var name = block.SceneObject.Name;
            Assert.True(block.haveBlockForward == row < 2, $"{name} forward");
            Assert.True(block.haveBlockBack == row > 0, $"{name} back");
            Assert.True(block.haveBlockLeft == col > 0, $"{name} left");
            Assert.True(block.haveBlockRight == col < 2, $"{name} right");
            // Only index 4, the centre, has a neighbour on all four sides, so it alone cannot be
            // worked on yet.
            Assert.Equal(i != 4, block.isAvalibe);
        }

        // Breaking the centre's southern neighbour opens the centre's back side only.
        var centre = tunnel.blocks[4];
        // Index 1 is row 0, column 1, directly behind the centre at row 1, column 1. The centre's
        // flags are read again only after CheckAvalibeBlocks has run.
        Break(tunnel.blocks[1]);
        tunnel.CheckAvalibeBlocks();
        Assert.True(centre.isAvalibe);
        Assert.False(centre.haveBlockBack);
        Assert.True(centre.haveBlockForward && centre.haveBlockLeft && centre.haveBlockRight);
        // Both free points belong to the one side that is now open.
        Assert.Equal(2, centre.GetCountFreePoints());
    }

    /// <summary>
    /// Each kick is as strong as the block's full health, and the loop ends only once the block
    /// reports itself destroyed.
    /// </summary>
    private static void Break(Block block)
    {
        while (!block.isDestroy) block.Kick(block.MaxHP);
    }

    /// <summary>
    /// The path is compared whole, the message only in part. A required key missing from the entry
    /// is reported under its own name, but one missing from a rule is reported at the rule. Two
    /// rows test the edges: a spacing of 1.4 equals the block width and is refused, and a chance of
    /// 11 is one above the highest allowed.
    /// </summary>
    [Theory]
    [InlineData("'rows': 2", "$.objects[0].columns", "tunnel needs \"columns\"")]
    [InlineData("'rows': 2, 'colums': 2", "$.objects[0].colums", "unknown key \"colums\" for tunnel")]
    [InlineData("'rows': 2, 'columns': 2, 'spacing': [1.5, 1.4]", "$.objects[0].spacing", "blocks are 1.4 wide, so the spacing must be more than that on both axes, found [1.5, 1.4]")]
    [InlineData("'rows': 2, 'columns': 2, 'spacing': [1, 1.5]", "$.objects[0].spacing", "the spacing must be more than that on both axes, found [1, 1.5]")]
    [InlineData("'rows': 2, 'columns': 2, 'gold': [ { 'cells': [[0, 0]], 'chance': 11 } ]", "$.objects[0].gold[0].chance", "\"chance\" is in tenths, from 0 (never) to 10 (always), found 11")]
    [InlineData("'rows': 2, 'columns': 2, 'gold': [ { 'cells': [[0, 0]] } ]", "$.objects[0].gold[0]", "a gold rule needs \"chance\"")]
    [InlineData("'rows': 2, 'columns': 2, 'gold': [ { 'chance': 3 } ]", "$.objects[0].gold[0]", "a rule needs at least one of every, indices, rows, columns, cells")]
    [InlineData("'rows': 2, 'columns': 2, 'placeholders': [ { 'rows': [0] } ]", "$.objects[0].placeholders[0]", "a placeholder rule needs \"zone\"")]
    [InlineData("'rows': 2, 'columns': 2, 'block': { 'id': 'b' }", "$.objects[0].block.id", "ids of the blocks come from the tunnel's \"blockId\" pattern")]
    [InlineData("'rows': 2, 'columns': 2, 'tunnel': { 'parent': '@x' }", "$.objects[0].tunnel.parent", "the tunnel's \"parent\" is given by the generator's own keys")]
    public void Faults_in_a_tunnel_entry_point_at_the_key(string arguments, string path, string fault)
    {
        var e = Assert.Throws<LevelFileException>(() => LoadTunnel(arguments));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(fault, e.Fault);
    }

    /// <summary>
    /// The rule reaches index 1, which is t_0_1. The JSON path can only lead to the rule, which may
    /// apply to many blocks, so GeneratedAs is needed to tell which block failed.
    /// </summary>
    [Fact]
    public void A_fault_inside_a_generated_block_names_that_block()
    {
        var e = Assert.Throws<LevelFileException>(() => LoadTunnel(
            "'rows': 1, 'columns': 2, 'rules': [ { 'indices': [1], 'set': { 'components': { 'Block': { 'fields': { 'MaxHP': 'lots' } } } } } ]"));
        Assert.Equal("t_0_1", e.GeneratedAs);
        Assert.Equal("$.objects[0].rules[0].set.components.Block.fields.MaxHP", e.JsonPath);
        Assert.Contains("expected a whole number", e.Fault);
    }
}
