namespace Underhub.Engine.Services;

/// <summary>Opens a web page outside the game, in the system's browser. The host provides it; tests record the calls.</summary>
public interface IPageOpener
{
    /// <summary>Hands <paramref name="page"/> to the browser; false, with the reason, when it could not be started.</summary>
    bool TryOpen(Uri page, out string? problem);
}
