namespace Underhub.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}

/// <summary>A named value of a controller that scripts set and transitions test.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
