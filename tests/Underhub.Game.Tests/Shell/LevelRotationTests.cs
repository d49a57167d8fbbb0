/*
 * Checks how a LevelManager turns a level number that may run past the last scene into a scene to
 * play, and what it logs on loading one. Each case builds its own manager in its own world through
 * the Manager helper, so no current level carries over from one case to the next. The mapping is
 * read straight from CalcLevel, while the log check goes through LoadLevel and searches the
 * world's recent lines.
 */
using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Shell;

public class LevelRotationTests
{
    private static LevelManager Manager(LevelsRotationMode mode, int max, int exclude = 0)
    {
        var world = World.CreateForTests(3);
        var m = world.CreateObject("levels").AddComponent<LevelManager>();
        m.LevelsRotationMode = mode;
        m.MaxLevels = max;
        m.ExludeRepeatLevels = exclude;
        return m;
    }

    /// <summary>
    /// Ring wraps round all scenes: level 12 over 5 is (12 - 1) % 5 + 1 = 2. ExcludeRing plays the
    /// first pass in full, then leaves out the first `exclude` scenes: with 10 and 2, levels 11 to
    /// 18 run through scenes 3 to 10, and 19 is back at 3.
    /// </summary>
    [Theory]
    [InlineData(LevelsRotationMode.Ring, 5, 0, 1, 1)]
    [InlineData(LevelsRotationMode.Ring, 5, 0, 5, 5)]
    [InlineData(LevelsRotationMode.Ring, 5, 0, 6, 1)]
    [InlineData(LevelsRotationMode.Ring, 5, 0, 12, 2)]
    [InlineData(LevelsRotationMode.ExcludeRing, 10, 2, 10, 10)]
    [InlineData(LevelsRotationMode.ExcludeRing, 10, 2, 11, 3)]
    [InlineData(LevelsRotationMode.ExcludeRing, 10, 2, 18, 10)]
    [InlineData(LevelsRotationMode.ExcludeRing, 10, 2, 19, 3)]
    public void Level_numbers_map_onto_scenes(LevelsRotationMode mode, int max, int exclude, int level, int scene)
    {
        Assert.Equal(scene, Manager(mode, max, exclude).CalcLevel(level));
    }

    [Fact]
    public void Random_never_repeats_the_last_scene_unless_there_is_only_one()
    {
        Assert.All(Enumerable.Range(1, 20), n => Assert.Equal(1, Manager(LevelsRotationMode.Random, 1).CalcLevel(n)));
        var m = Manager(LevelsRotationMode.Random, 3);
        m.curLevel = 2;
        // The level asked for is 1 each time, yet both 1 and 3 must turn up, so Random ignores the
        // number. CalcLevel must also leave curLevel at 2, or scene 2 would appear among the 200
        // draws.
        var seen = Enumerable.Range(0, 200).Select(_ => m.CalcLevel(1)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 3 }, seen);
    }

    /// <summary>
    /// The reason in brackets appears just when the scene differs from the level number, so level 4
    /// over 5 scenes has none.
    /// </summary>
    [Theory]
    [InlineData(LevelsRotationMode.Ring, 1, 0, 7, "Level 7 plays levels/Level_1.json (Ring rotation over the one level scene)")]
    [InlineData(LevelsRotationMode.Ring, 5, 0, 12, "Level 12 plays levels/Level_2.json (Ring rotation over 5 level scenes)")]
    [InlineData(LevelsRotationMode.ExcludeRing, 10, 2, 11, "Level 11 plays levels/Level_3.json (ExcludeRing rotation over 10 level scenes)")]
    [InlineData(LevelsRotationMode.Ring, 5, 0, 4, "Level 4 plays levels/Level_4.json")]
    public void Loading_a_level_names_the_file_it_plays_and_why_when_another_number_is_played(LevelsRotationMode mode, int max, int exclude, int level, string line)
    {
        var m = Manager(mode, max, exclude);
        m.SceneSource = scene => $"levels/Level_{scene}.json";

        m.LoadLevel(level, null);

        var lines = m.World.Log.Recent.Where(e => e.Level == LogLevel.Info).Select(e => e.Text).ToList();
        Assert.Contains(line, lines);
        // Calling CalcLevel again gives the number that was loaded because the rows use the ring
        // modes, which draw nothing at random.
        Assert.Contains($"LevelManager - LoadLevel {level} as {m.CalcLevel(level)}", lines);
    }
}
