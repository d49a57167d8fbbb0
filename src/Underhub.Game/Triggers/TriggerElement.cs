using Underhub.Game.Shell;

namespace Underhub.Game.Triggers;

/// <summary>
/// A one-shot reaction wired in the level or menu data: one operation, <see cref="Activate"/>,
/// that does one thing. Elements start not activated and stay activated after their first
/// activation; only <see cref="Init"/> clears the mark.
/// </summary>
public abstract class TriggerElement : GameElement
{
    public bool Activated { get; protected set; }

    protected override void Awake() => Init();

    public override void Init()
    {
        base.Init();
        Activated = false;
    }

    public virtual void Activate() => Activated = true;
}
