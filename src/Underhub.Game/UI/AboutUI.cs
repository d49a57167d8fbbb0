using Underhub.Engine.UI;
using Underhub.Game.Economy;
using Underhub.Game.Shell;

namespace Underhub.Game.UI;

/// <summary>
/// The about form: its close button, and two buttons opening the privacy-policy and terms-of-use
/// pages (addresses from the game's settings) in the system browser. Only absolute http and https
/// addresses are handed on; anything else is refused with a log line naming the setting.
/// </summary>
public class AboutUI : ButtonUIForm
{
    public Button? PPButton;
    public Button? TUButton;

    protected override void InitInternal()
    {
        base.InitInternal();
        PPButton?.OnClick.AddListener(OnPPClick);
        TUButton?.OnClick.AddListener(OnTUClick);
    }

    private void OnPPClick() => OpenPage(nameof(GameSettings.PrivacyPolicyUrl), Settings.PrivacyPolicyUrl);

    private void OnTUClick() => OpenPage(nameof(GameSettings.TermsOfUseUrl), Settings.TermsOfUseUrl);

    private static GameSettings Settings => GameC.Instance?.GameSettings ?? new GameSettings();

    /// <summary>Opens <paramref name="address"/> if it is a web page; true when it went to the browser.</summary>
    public bool OpenPage(string settingName, string? address)
    {
        if (!IsWebPage(address, out var page))
        {
            World.Log.Error($"The game settings' {settingName} \"{address}\" is not an http or https address; the page was not opened.");
            return false;
        }
        var opener = World.PageOpener;
        if (opener == null)
        {
            World.Log.Warning($"No browser to open {page.AbsoluteUri} with.");
            return false;
        }
        if (opener.TryOpen(page, out var problem)) return true;
        World.Log.Error($"The browser could not be started for {page.AbsoluteUri}: {problem}");
        return false;
    }

    /// <summary>An absolute http or https address with a host: nothing a browser could take for a file or a program.</summary>
    public static bool IsWebPage(string? address, out Uri page)
    {
        page = null!;
        // Whitespace or control characters have no place in an address a browser is handed.
        if (string.IsNullOrEmpty(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        page = parsed;
        return true;
    }
}
