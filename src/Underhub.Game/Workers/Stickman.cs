using Underhub.Engine.Animation;
using Underhub.Engine.Scene;

namespace Underhub.Game.Workers;

/// <summary>
/// A unit's visible body. Turns the unit's body state into an animation through the authored
/// table, passes the strike of the work animation on as <see cref="OnAttack"/>, and can go limp
/// as a rag doll. Only the unit states set <see cref="State"/>; nothing else drives the animator.
/// </summary>
public class Stickman : Component, IAnimationEventReceiver
{
    /// <summary>How long the body blends into a new animation.</summary>
    public const float CrossFadeSeconds = 0.05f;

    public Animator? animator;

    private AnimData? animData;

    public List<RagDollBone> rigids = new();

    /// <summary>Raised at the strike moment of every swing of the work animation.</summary>
    public event Action? OnAttack;

    private bool _isCarry;
    private StickmanState _state = StickmanState.Idle;

    /// <summary>
    /// The body state. Setting a state already current does nothing, except Idle, which always
    /// restarts the idle animation. With the rag doll on only the stored state changes.
    /// </summary>
    public StickmanState State
    {
        get => _state;
        set
        {
            if (value != StickmanState.Idle && value == _state) return;
            _state = value;
            if (animator == null || !animator.Enabled) return;
            if (animData == null || animData.animStates.Count == 0)
            {
                World.Log.Error($"{this}: no animation table to play {value} from.");
                return;
            }
            animator.StopPlayback();
            animator.CrossFade(animData.GetAnimName(value, World.Log), CrossFadeSeconds);
        }
    }

    public bool IsCarry
    {
        get => _isCarry;
        set => _isCarry = value;
    }

    /// <summary>Authoring: the animation table.</summary>
    internal AnimData? AnimTable
    {
        get => animData;
        set => animData = value;
    }

    /// <summary>
    /// Turns the rag doll on (the animator stops, every limb collides and falls) or off (the
    /// animator takes over again). A body without rag-doll limbs ignores this.
    /// </summary>
    public void SetActivateRagDoll(bool activ)
    {
        if (rigids.Count == 0) return;
        if (animator != null) animator.Enabled = !activ;
        foreach (var bone in rigids)
        {
            if (bone == null) continue;
            bone.ColliderEnabled = activ;
            bone.IsKinematic = !activ;
        }
    }

    /// <summary>Called by the event on the work clip at the strike of each swing.</summary>
    public void AttackEvent() => OnAttack?.Invoke();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == nameof(AttackEvent)) AttackEvent();
    }
}
