namespace Underhub.Game.Triggers;

/// <summary>How a queue of trigger elements picks the one to activate.</summary>
public enum QuenueActivationMode
{
    QuenueByOne = 0,
    RamdomByOne = 1,
}
