using Underhub.Engine.Logging;

namespace Underhub.Game.Workers;

/// <summary>One row of the body's animation table: which animator state plays for a body state.</summary>
public record struct AnimState
{
    public StickmanState State;
    public string AnimName;

    public AnimState(StickmanState state, string animName)
    {
        State = state;
        AnimName = animName;
    }
}

/// <summary>
/// Authored table from body states to animator state names, shared by every body that uses it.
/// The first row is the fallback for a state with no row of its own.
/// </summary>
public class AnimData
{
    public List<AnimState> animStates = new();

    /// <summary>
    /// The animation for a state, or the first row's with an error in the log when the table has
    /// no row for it. The table must not be empty.
    /// </summary>
    public string GetAnimName(StickmanState state, Log? log = null)
    {
        foreach (var row in animStates)
            if (row.State == state) return row.AnimName;
        log?.Error("Нету анимации для стейта " + state);
        return animStates[0].AnimName;
    }

    /// <summary>The state whose row names exactly this animation; Idle when none does.</summary>
    public StickmanState GetAnimState(string name)
    {
        foreach (var row in animStates)
            if (row.AnimName == name) return row.State;
        return StickmanState.Idle;
    }
}
