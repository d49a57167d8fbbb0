using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>
/// A card telling the player something they should know while they play (that nothing is being
/// saved, say), with one button that closes it.
/// </summary>
public class NoticeForm : ButtonUIForm
{
    public Label? TitleText;
    public Label? BodyText;

    /// <summary>Shows the card with this title and text.</summary>
    public void ShowNotice(string title, string body)
    {
        if (TitleText != null) TitleText.Text = title;
        if (BodyText != null) BodyText.Text = body;
        Show();
    }
}
