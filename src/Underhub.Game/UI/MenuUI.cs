using Underhub.Engine.Scene;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;

namespace Underhub.Game.UI;

/// <summary>The menu root: holds the shared forms of the main scene and initialises them in order.</summary>
public class MenuUI : Component
{
    static MenuUI() => GameWorld.RegisterReset(() => instance = null);

    private static MenuUI? instance;
    public static MenuUI? Instance => instance;

    public UIForm? settingsUI;
    public TutorialBook? TutorialBook;
    public UIForm? TutorialHint;
    public UIForm? winUI;
    public UIForm? loseUI;
    public UIForm? levelUI;
    public SceneObject? iPhoneMask;
    public UIForm? coinsUI;
    public ActiveSplashUI? activeSlashUI;
    public UIForm? aboutUI;
    public UIForm? slowUI;

    protected override void Awake()
    {
        instance ??= this;
        iPhoneMask?.SetActive(false);
    }

    public void Init()
    {
        winUI?.Init();
        loseUI?.Init();
        coinsUI?.Init();
        coinsUI?.Show();
        activeSlashUI?.ShowInstant();
        levelUI?.Init();
        aboutUI?.Init();
        TutorialBook?.Init();
        TutorialHint?.Init();
    }

    public void HideUI()
    {
        settingsUI?.SceneObject.SetActive(false);
        levelUI?.Hide();
        TutorialBook?.Hide();
        coinsUI?.Hide();
        winUI?.Hide();
        loseUI?.Hide();
    }

    public void ShowInv() { }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
