/*
 * Feeds GameInput a series of calls and checks the lock count, the event's last value and the
 * logged colour: false adds a lock and true removes one.
 */
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Shell;

public class InputLockTests
{
    [Theory]
    [InlineData(new[] { true }, 0, true, "green")]
    [InlineData(new[] { false, false, true }, 1, false, "red")]
    [InlineData(new[] { false, true, true, true }, 0, true, "green")]
    public void Locks_count_up_and_releases_are_absorbed_at_zero(bool[] calls, int expectedLock, bool interactable, string colour)
    {
        using var game = new GameFixture();
        bool? lastInteractable = null;
        GameC.InteractableChanged += v => lastInteractable = v;
        // For false, true, true, true the count goes 1, 0, 0, 0.
        foreach (var release in calls) GameC.Instance!.GameInput(release);
        Assert.Equal(expectedLock, GameC.Instance!.InputLock);
        Assert.Equal(interactable, lastInteractable);
        Assert.Contains($"<color={colour}> GameInput</color>", game.Log.Recent.Last().Text);
    }
}
