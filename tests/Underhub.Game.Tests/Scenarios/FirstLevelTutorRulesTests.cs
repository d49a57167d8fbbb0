/*
 * Starts the mine tutorial from records saved at chosen steps and checks the step, the hand, the
 * camera and the book that follow. StartAt builds the record, serializes it and plays from that
 * document, so the state arrives through loading as it would for a returning player. It has to run
 * first in a test, since the game field and the Tutor and HandShown properties have nothing to
 * read before it.
 */
using Underhub.Engine.Storage;
using Underhub.Game.Economy;
using Underhub.Game.Input;
using Underhub.Game.Rooms;
using Underhub.Game.Save;
using Underhub.Game.Tutorial;
using Underhub.Game.UI;
using Underhub.Game.Workers;

namespace Underhub.Game.Tests.Scenarios;

/// <summary>The mine tutorial's rules on the first level, started from a record saved at a given step.</summary>
public sealed class FirstLevelTutorRulesTests : IDisposable
{
    private FirstLevelRun game = null!;

    /// <summary>
    /// The field is still null if a test fails before StartAt has created the game.
    /// </summary>
    public void Dispose() => game?.Dispose();

    /// <summary>
    /// The more callback runs after the defaults are set, so its changes win: RoomData[0] = 1
    /// replaces the -1 filled in for that room.
    /// </summary>
    private void StartAt(int step, int done = 0, Action<GameData>? more = null)
    {
        var data = new SaveLoadData();
        data.Game.FirstLaunch.Value = 1;
        // Marks every room as unbought; a 0 would load as a room already built.
        Array.Fill(data.Game.RoomData, -1);
        data.Game.TutorStep.Value = step;
        data.Game.TutorDone.Value = done;
        more?.Invoke(data.Game);
        game = FirstLevelRun.PlayingFrom(RecordJson.Serialize(data));
        game.Seconds(1);
    }

    private Tutor Tutor => GameScene.Current!.tutor!;
    /// <summary>
    /// False as well when a parent of the hand is inactive, not only the hand itself.
    /// </summary>
    private bool HandShown => Tutor.tutorHand!.Hand!.ActiveInHierarchy;

    [Fact]
    public void Selecting_a_miner_at_step_two_moves_to_step_three_only_and_the_camera_follows_three_tenths_of_a_second_later()
    {
        StartAt(2);
        var rig = game.Get<MoveCamera>("camera");
        var before = rig.Transform.Position;
        game.Tap(game.Get<Miner>("miner3"));
        Assert.Equal(3, Tutor.Step);
        Assert.Equal(3, SLS.Data.Game.TutorStep.Value);
        // Still short of the 0.3 s delay, so the camera must not have moved. The further 1.5 s
        // bring the total to 1.75 s, leaving about 1.45 s for the move.
        game.Seconds(0.25);
        Assert.Equal(before, rig.Transform.Position);
        game.Seconds(1.5);
        // Step 3 points at miner4, so the camera is expected there and not at miner3, which was
        // tapped.
        var anchor = game.Get<Miner>("miner4").Transform.Position + rig.offsetTarget;
        Assert.Equal(anchor.X, rig.Transform.Position.X, 1);
        Assert.Equal(anchor.Z, rig.Transform.Position.Z, 1);
    }

    [Fact]
    public void Once_done_a_later_step_changes_nothing_not_even_the_saved_step_and_no_card_or_line_comes_back()
    {
        StartAt(11, done: 1);
        // Asks for a step other than the stored 11, so an ignored done flag would show in both
        // checks below.
        Tutor.NextStep(3, null);
        Assert.Equal(11, SLS.Data.Game.TutorStep.Value);
        Assert.Equal(11, Tutor.Step);
        Assert.False(HandShown);
        Assert.False(MenuUI.Instance!.howToPlayUI!.IsVisible);
        Assert.False(MenuUI.Instance.tutorLine!.IsVisible);
    }

    [Fact]
    public void Resumed_at_step_seven_the_miners_work_and_no_hand_shows_while_the_zone_block_is_still_whole()
    {
        StartAt(7);
        Assert.Equal(7, Tutor.Step);
        Assert.False(HandShown);
        Assert.True(MenuUI.Instance!.tutorLine!.IsVisible);
        Assert.False(MenuUI.Instance.howToPlayUI!.IsVisible);
    }

    [Fact]
    public void Resumed_at_step_seven_with_the_zone_block_dug_it_passes_over_to_the_revealed_zone()
    {
        // block_3_8 hides the tools zone; its slot in the tunnel's list is row 3, column 8.
        StartAt(7, more: game => game.BlockData[3 * 16 + 8] = 1);
        var zone = game.Get<PlaceHolder>("toolsZone");
        // The broken block came from the record, so loading alone has to reveal the zone and carry
        // the tutorial from step 7 to 8 without a tap.
        Assert.True(zone.SceneObject.ActiveSelf);
        Assert.Equal(8, Tutor.Step);
        Assert.True(HandShown);
        Assert.Equal(zone.Transform.Position + Tutor.tutorHand!.offset, Tutor.tutorHand.Transform.Position);
    }

    [Fact]
    public void Resumed_at_step_five_the_miners_are_stopped_and_the_hand_is_on_the_factory_pad()
    {
        StartAt(5);
        Assert.True(HandShown);
        Assert.Equal(game.Get<PlaceHolder>("factoryZone").Transform.Position + Tutor.tutorHand!.offset, Tutor.tutorHand.Transform.Position);
        // Step 5 waits for the factory's shop, and the miners stand idle until then.
        Assert.All(game.Get<Hub>("hub").workersManager!.Workers, m => Assert.Equal(StickmanState.Idle, m.stickman!.State));
    }

    [Fact]
    public void Replaying_the_tutorial_resets_the_steps_and_the_passed_pages_and_nothing_else_of_the_record()
    {
        // Coins, a room and a block get values of their own, so a reset that reached too far would
        // change the record.
        StartAt(11, done: 1, more: game =>
        {
            game.Coins.Value = 777;
            game.RoomData[0] = 1;
            game.BlockData[5] = 1;
        });
        SLS.Data.TutorialData.PassedPages.Value = 2;
        SLS.Data.TutorialData.Passed.Value.Add(4);
        game.Frames(2);
        // Gives the record as it should look after the replay: the current one with three values
        // set to zero, for example "TutorStep":{"value":11} becoming "TutorStep":{"value":0}. If a
        // pattern does not match, its old value stays in the text and the comparison below fails.
        string Record()
        {
            var text = RecordJson.Serialize(SLS.Data);
            foreach (var (key, value) in new[] { ("TutorStep", 11), ("TutorDone", 1), ("PassedPages", 2) })
                text = text.Replace($"\"{key}\":{{\"value\":{value}}}", $"\"{key}\":{{\"value\":0}}");
            return text;
        }
        // Must be taken before the replay, or the comparison would only set the reset record
        // against itself.
        var before = Record();

        Tutor.ReplayTutorial();

        Assert.Equal((0, 0, 0), (SLS.Data.Game.TutorStep.Value, SLS.Data.Game.TutorDone.Value, SLS.Data.TutorialData.PassedPages.Value));
        // Comparing the whole text covers every stored member, including the passed entry 4, which
        // has to survive.
        Assert.Equal(before, RecordJson.Serialize(SLS.Data));
        Assert.Equal(0, Tutor.Step);
        Assert.True(HandShown);
        Assert.Equal(game.Get<Miner>("miner1").Transform.Position + Tutor.tutorHand!.offset, Tutor.tutorHand.Transform.Position);
        Assert.Equal(0, MenuUI.Instance!.TutorialBook!.currTutorialNumber);
    }

    [Fact]
    public void Once_the_mine_tutorial_is_done_the_first_levels_book_shows_its_pages_in_turn()
    {
        StartAt(11, done: 1);
        var book = MenuUI.Instance!.TutorialBook!;
        Assert.Equal(0, book.currTutorialNumber);
        var first = (TutorialConfirmButtonPage)book.Items[0];
        game.Seconds(5);
        Assert.True(first.IsVisible, "page 0 follows the end of the mine tutorial");
        // Confirming is what counts the page as passed; the next page then waits for the timer.
        first.ConfirmButton!.Click();
        Assert.Equal(1, SLS.Data.TutorialData.PassedPages.Value);
        game.Seconds(26);
        var second = (TutorialConfirmButtonPage)book.Items[1];
        Assert.True(second.IsVisible, "page 1 comes at the level timer's next tick");
        // Page 2 stays hidden because page 1 has not been confirmed and the pages come one at a
        // time.
        Assert.False(book.Items[2].IsVisible);
    }
}
