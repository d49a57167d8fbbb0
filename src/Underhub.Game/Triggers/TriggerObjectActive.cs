namespace Underhub.Game.Triggers;

/// <summary>Shows or hides its own object: it starts as <see cref="StartValue"/> says, and each activation flips it.</summary>
public class TriggerObjectActive : TriggerElement
{
    public bool StartValue;

    public override void Init()
    {
        base.Init();
        Visible = StartValue;
    }

    public override void Activate()
    {
        base.Activate();
        Visible = !Visible;
    }
}
