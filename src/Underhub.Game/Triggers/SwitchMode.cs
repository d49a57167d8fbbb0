namespace Underhub.Game.Triggers;

/// <summary>What a parameter switch writes into the named flag.</summary>
public enum SwitchMode
{
    /// <summary>Writes false.</summary>
    On = 0,

    /// <summary>Writes true.</summary>
    Off = 1,

    /// <summary>Writes the opposite of the flag's value.</summary>
    Switch = 2,
}
