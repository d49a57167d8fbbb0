using Underhub.Engine.Scene;
using Underhub.Engine.UI;
using Underhub.Game.Shell;
using Underhub.Game.Tutorial;

namespace Underhub.Game.UI;

/// <summary>
/// The menu root: holds the shared forms of the main scene and initialises them in a fixed order
/// at start-up; the rest of the game reaches the forms through it.
/// </summary>
public class MenuUI : Component
{
    static MenuUI() => GameWorld.RegisterReset(() => instance = null);

    private static MenuUI? instance;

    /// <summary>The first menu root created; a later one never replaces it.</summary>
    public static MenuUI? Instance => instance;

    /// <summary>The screen canvas, for converting world points onto it.</summary>
    public Canvas? Canvas;

    // The settings panel initialises itself; the menu only switches it off when clearing the screen.
    internal SettingsUI? settingsUI;
    public TutorialBook? TutorialBook;

    /// <summary>The "How to play" card, shown at a level's start only while the mine tutorial has not started.</summary>
    public UIForm? howToPlayUI;

    /// <summary>The mine tutorial's line of text.</summary>
    public TutorLineUI? tutorLine;

    /// <summary>Shown while the player is idle.</summary>
    public UIForm? TutorialHint;
    public UIForm? winUI;
    public UIForm? loseUI;
    public LevelUI? levelUI;
    internal SceneObject? iPhoneMask;
    public CoinsForm? coinsUI;
    public ActiveSplashUI? activeSlashUI;
    public UIForm? aboutUI;

    /// <summary>The card for notices the player must see (saving is off, say).</summary>
    public NoticeForm? noticeUI;
    public UIForm? slowUI;

    /// <summary>The overlay the player's pause shows, and the pause itself (the P key).</summary>
    public UIForm? pausedUI;
    public GamePause? pause;

    /// <summary>The keys pop-up (F1), with the UI size and background-mute settings.</summary>
    public MyPopUp? keysUI;

    /// <summary>The note beside a resting pointer (a desktop's mouse).</summary>
    public HoverTooltip? hoverTooltip;

    /// <summary>The panel a tap on a built room opens while no miner is picked.</summary>
    public RoomPanelUI? roomPanel;

    /// <summary>The level's income by source, opened from the button under the coin counter.</summary>
    public IncomeUI? incomeUI;

    protected override void Awake()
    {
        instance ??= this;
        iPhoneMask?.SetActive(false);
    }

    /// <summary>Called once by the game controller's start-up: the counter shows, the splash covers the screen.</summary>
    public void Init()
    {
        winUI?.Init();
        loseUI?.Init();
        coinsUI?.Init();
        coinsUI?.Show();
        activeSlashUI?.ShowInstant();
        levelUI?.Init();
        aboutUI?.Init();
        noticeUI?.Init();
        howToPlayUI?.Init();
        tutorLine?.Init();
        TutorialBook?.Init();
        TutorialHint?.Init();
        pausedUI?.Init();
        roomPanel?.Init();
        incomeUI?.Init();
    }

    /// <summary>Clears the menu off the screen (the hold-to-hide control).</summary>
    public void HideUI()
    {
        settingsUI?.SceneObject.SetActive(false);
        levelUI?.Hide();
        TutorialBook?.Hide();
        howToPlayUI?.Hide();
        tutorLine?.Hide();
        coinsUI?.Hide();
        winUI?.Hide();
        loseUI?.Hide();
        if (roomPanel is { IsVisible: true }) roomPanel.Close();
    }

    // The menu keeps no inventory button: the inventory is its own scene (--scene Inventory), so
    // callers that ask the menu to show it get nothing to open.
    public void ShowInv() { }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
