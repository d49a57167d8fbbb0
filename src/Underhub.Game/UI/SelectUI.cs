using Underhub.Engine.Scene;
using Underhub.Engine.UI;

namespace Underhub.Game.UI;

/// <summary>A choice form: an optional question and buttons that each report their index and close the form.</summary>
public class SelectUI : UIForm
{
    public SceneObject? TextPanel;
    public Label? Text;

    public event Action<int>? OnSelect;

    /// <summary>Shows the question, or hides its panel for an empty one.</summary>
    public void SetText(string text)
    {
        if (text.Length == 0)
        {
            TextPanel?.SetActive(false);
            return;
        }
        TextPanel?.SetActive(true);
        if (Text != null) Text.Text = text;
    }

    public void SelectButtonClick(int index)
    {
        OnSelect?.Invoke(index);
        Close();
    }
}
