/*
 * Checks the lookup between worker states and animation names in both directions on a three-row
 * table, including the fallback for a state or name that has no row.
 */
using Underhub.Engine.Logging;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Workers;

public class AnimDataTests
{
    /// <summary>
    /// The nested braces add rows to the list AnimData already holds. Idle comes first because the
    /// fallback test expects the first row's name.
    /// </summary>
    private readonly AnimData table = new()
    {
        animStates =
        {
            new AnimState(StickmanState.Idle, "Stand"),
            new AnimState(StickmanState.Run, "Jog"),
            new AnimState(StickmanState.Work, "Chop"),
        },
    };

    [Theory]
    [InlineData(StickmanState.Run, "Jog")]
    [InlineData(StickmanState.Work, "Chop")]
    [InlineData(StickmanState.Idle, "Stand")]
    public void Names_the_animation_of_a_state(StickmanState state, string expected)
    {
        Assert.Equal(expected, table.GetAnimName(state));
    }

    [Fact]
    public void A_state_without_a_row_plays_the_first_row_and_logs_an_error()
    {
        var log = new Log();
        Assert.Equal("Stand", table.GetAnimName(StickmanState.Happy, log));
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(log.Recent, e => e.Text == "Нету анимации для стейта Happy");
    }

    /// <summary>
    /// Matching is case-sensitive: "chop" misses the "Chop" row and yields Idle, just as an unknown
    /// name does.
    /// </summary>
    [Theory]
    [InlineData("Chop", StickmanState.Work)]
    [InlineData("chop", StickmanState.Idle)]
    [InlineData("Nothing", StickmanState.Idle)]
    public void Finds_the_state_of_an_animation_name_exactly(string name, StickmanState expected)
    {
        Assert.Equal(expected, table.GetAnimState(name));
    }
}
