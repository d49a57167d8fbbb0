using Underhub.Engine.UI;
using Underhub.Game.UI;

namespace Underhub.Game.Tutorial;

/// <summary>The one line of text saying what to do while the mine tutorial runs; it never blocks the game.</summary>
public class TutorLineUI : UIForm
{
    public Label? text;

    /// <summary>Shows <paramref name="line"/>; an empty or absent line hides the form.</summary>
    public void Say(string? line)
    {
        if (string.IsNullOrEmpty(line))
        {
            if (IsVisible) Hide();
            return;
        }
        if (text != null) text.Text = line;
        if (!IsVisible) Show();
    }
}
