/*
 * Start subscribes to the game controller's level events and switches the items' objects off. The
 * first level start then plays item 0, and the first level end saves the current number. Each
 * handler unsubscribes itself as it runs.
 */
using Underhub.Game.Save;
using Underhub.Game.Shell;

namespace Underhub.Game.Tutorial;

/// <summary>
/// The per-level tutorial: plays its first item when a level starts and records item
/// <see cref="currentTutorialNumber"/> as passed when the level ends (each once per subscription).
/// </summary>
public class TutorialController : UI.UIForm
{
    public List<TutorialItem> tutorialItems = new();
    public int currentTutorialNumber;

    /// <summary>
    /// Kept from Start, so handlers are removed from the same instance they were added to.
    /// </summary>
    private GameC? controller;

    protected override void Start()
    {
        controller = GameC.Instance;
        if (controller != null)
        {
            controller.OnLevelStart += ShowTutorial;
            controller.OnLevelEnd += Pass;
        }
        foreach (var item in tutorialItems) item?.SceneObject.SetActive(false);
    }

    public void ShowTutorial(int levelNumber)
    {
        if (controller != null) controller.OnLevelStart -= ShowTutorial;
        if (tutorialItems.Count > 0) tutorialItems[0]?.Play();
    }

    public void HideTutorial()
    {
        if (currentTutorialNumber >= 0 && currentTutorialNumber < tutorialItems.Count) tutorialItems[currentTutorialNumber]?.Hide();
    }

    /// <summary>
    /// The number is recorded whatever the result says.
    /// </summary>
    public void Pass(LevelResult result)
    {
        if (controller != null) controller.OnLevelEnd -= Pass;
        SLS.Data.TutorialData.Passed.Value.Add(currentTutorialNumber);
        SLS.Save();
    }

    protected override void OnDestroyed()
    {
        if (controller != null)
        {
            // Removing a handler that has already removed itself does nothing, so this holds
            // whichever events have fired.
            controller.OnLevelStart -= ShowTutorial;
            controller.OnLevelEnd -= Pass;
        }
        base.OnDestroyed();
    }
}
