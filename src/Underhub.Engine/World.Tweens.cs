using Underhub.Engine.Tweens;

namespace Underhub.Engine;

public sealed partial class World
{
    private TweenRunner? tweens;

    /// <summary>Move, jump, scale, rotate, punch, fade and float tweens, advanced every frame.</summary>
    public TweenRunner Tweens => tweens ??= CreateTweens();

    private TweenRunner CreateTweens()
    {
        var runner = new TweenRunner(this);
        AddFacilityStep(FacilityStep.Tweens, runner);
        return runner;
    }
}
