using Underhub.Engine;
using Underhub.Engine.Audio;
using Underhub.Game.Services;

namespace Underhub.Game.Tests.Services;

/// <summary>What a game run would have let a player hear, written down by an <see cref="AudioLog"/> output.</summary>
internal static class HeardSounds
{
    /// <summary>The effects the mine's own events start.</summary>
    public static readonly SoundCollection[] MineEvents =
    [
        SoundCollection.block_1, SoundCollection.block_2, SoundCollection.delivery, SoundCollection.cart_pay,
        SoundCollection.coin, SoundCollection.purchase, SoundCollection.room_open, SoundCollection.smile_1,
    ];

    /// <summary>Gives the world an output that writes down what it plays (before the game starts, as a host does).</summary>
    public static AudioLog Attach(World world)
    {
        var heard = new AudioLog(world);
        world.Audio.Output = heard;
        return heard;
    }

    /// <summary>Each of <paramref name="names"/> was heard, and no effect ever started more often than its limit.</summary>
    public static void AssertHeardWithinLimits(AudioLog heard, IEnumerable<SoundCollection> names)
    {
        var counts = string.Join(", ", heard.Effects.GroupBy(e => e.Clip).Select(g => $"{g.Key} {g.Count()}"));
        foreach (var name in names) Assert.True(heard.Count(name.ToString()) > 0, $"{name} was never heard; heard: {counts}");

        foreach (var effect in SoundRecipes.Effects)
        {
            var times = heard.Effects.Where(e => e.Clip == effect.Name.ToString()).Select(e => e.At).ToList();
            for (int i = effect.MaxStarts; i < times.Count; i++)
            {
                Assert.True(times[i] - times[i - effect.MaxStarts] >= effect.PerSeconds - 1e-9,
                    $"{effect.Name} started {effect.MaxStarts + 1} times within {effect.PerSeconds} s at {times[i]:0.000} s");
            }
        }
    }
}
