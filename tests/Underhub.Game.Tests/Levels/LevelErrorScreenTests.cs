/*
 * Starts the whole game with a first level that holds only an error message, and checks that the
 * message reaches the screen while the game goes on.
 */
using Underhub.Game.Levels;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests.Levels;

public class LevelErrorScreenTests
{
    [Fact]
    public void A_level_that_fails_to_build_shows_its_message_and_the_game_keeps_running()
    {
        using var game = new GameFixture(registerLevels: w => w.Scenes.Register("Level_1", s =>
        {
            s.CreateObject(LevelErrorMessage.ObjectName).AddComponent<LevelErrorMessage>().Text =
                "Level_1.json: $.objects[2].components.Block.fields.MaxHP: expected a number, found a string.";
        }));
        // The level must load and the message appear first, so time runs before anything is read.
        game.Seconds(2);

        var error = game.World.FindFirst<LevelErrorMessage>()!;
        Assert.Contains("$.objects[2]", error.Shown!.Text);
        Assert.True(GameC.Instance!.IsLevelStarted);
        Assert.Equal(0, game.Log.ErrorCount);
    }
}
