namespace Underhub.Game.UI;

/// <summary>A plain full-screen form; all it does is the form life cycle.</summary>
public class SplashUI : UIForm
{
}
