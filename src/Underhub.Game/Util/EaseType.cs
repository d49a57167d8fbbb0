namespace Underhub.Game.Util;

/// <summary>Names of the easing curves of <see cref="EasingsHelper"/>.</summary>
public enum EaseType
{
    easeNone = 0,
    easeInOutSine = 1,
    easeInCubic = 2,
    easeOutCubic = 3,
    easeOutQuint = 4,
    easeOutBounce = 5,
    easeOutElastic = 6,
    easeInElastic = 7,
    easeOutBack = 8,
    easeInBack = 9,
}
