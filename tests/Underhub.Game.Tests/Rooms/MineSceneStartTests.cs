/*
 * Runs a level with one mine scene through the game's own start and checks what the menu shows:
 * the tutorial book as play begins, then an idle hint that the test raises and clears through the
 * input controller until the scene stops.
 */
using Underhub.Engine;
using Underhub.Game.Input;
using Underhub.Game.Rooms;
using Underhub.Game.Shell;
using Underhub.Game.UI;

namespace Underhub.Game.Tests.Rooms;

public class MineSceneStartTests
{
    // A level with a mine scene and one empty hub beside it (the scene object is switched off while it initialises).
    private static void RegisterMine(World world) =>
        world.Scenes.Register("Level_1", scene =>
        {
            var mine = scene.CreateObject("Mine");
            mine.Tag = GameC.GameSceneTag;
            var gameScene = mine.AddComponent<GameScene>();
            gameScene.hubs.Add(scene.CreateObject("Hub").AddComponent<Hub>());
        });

    [Fact]
    public void Starting_the_mine_shows_the_tutorial_book_and_the_idle_hint_follows_the_touch_input_until_it_stops()
    {
        using var game = new GameFixture(registerLevels: RegisterMine).UntilPlaying();
        var scene = Assert.IsType<GameScene>(GameC.Instance!.GameScene);
        var menu = MenuUI.Instance!;
        var input = InputController.Instance!;

        Assert.True(scene.SceneObject.ActiveSelf);
        Assert.NotNull(scene.hub);
        Assert.True(menu.TutorialBook!.IsVisible);
        Assert.False(menu.TutorialHint!.IsVisible);

        input.ForceInvokeUserDelay();
        Assert.True(menu.TutorialHint.IsVisible);
        // Assigning the property its own value is enough to hide the hint, so the setter must act
        // even when nothing changes.
        input.Interactable = input.Interactable;
        Assert.False(menu.TutorialHint.IsVisible);

        scene.StopScene();
        // The same call raised the hint while the scene ran; after StopScene it must have no such
        // effect.
        input.ForceInvokeUserDelay();
        Assert.False(menu.TutorialHint.IsVisible);
        Assert.False(scene.SceneObject.ActiveSelf);
    }
}
