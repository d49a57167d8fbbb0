using Underhub.Engine;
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
        var seen = Enumerable.Range(0, 200).Select(_ => m.CalcLevel(1)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 3 }, seen);
    }
}
