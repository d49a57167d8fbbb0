/*
 * Checks how authored event lists behave when invoked, whether they come from a level file or are
 * built in code. The file tests load a crate whose OnOpened list names methods on other objects,
 * open it, and read the effect from the targets' fields. The code tests add AuthoredEvent entries
 * to a list and invoke it directly.
 */
using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Game.Levels;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

public class AuthoredEventTests
{
    private const string ThreeCalls = """
        { 'objects': [
          { 'id': 'box', 'components': { 'FixtureCrate': { 'fields': { 'OnOpened': [
              { 'target': '@first', 'call': 'Press' },
              { 'target': '@first', 'call': 'Jam' },
              { 'target': '@second', 'call': 'Press' },
          ] } } } },
          { 'id': 'first', 'components': { 'FixtureSwitch': {} } },
          { 'id': 'second', 'components': { 'FixtureSwitch': {} } },
        ] }
        """;

    [Fact]
    public void A_failing_call_is_logged_and_the_rest_of_the_list_still_runs()
    {
        var (world, info) = Load(ThreeCalls);
        info.Get<FixtureCrate>("box").OpenIt();

        // Jam throws between the two presses, so the second switch reaches 1 only if the list
        // carries on past the failure.
        Assert.Equal((1, 1), (info.Get<FixtureSwitch>("first").Presses, info.Get<FixtureSwitch>("second").Presses));
        Assert.Contains(world.Log.Recent, e => e.Level == LogLevel.Error && e.Text.Contains("jammed"));
    }

    [Fact]
    public void A_destroyed_target_is_skipped()
    {
        var (world, info) = Load(ThreeCalls);
        var second = info.Get<FixtureSwitch>("second");
        // Both calls on this object lose their target before the list runs, leaving only the
        // third.
        world.Destroy(info.Find("first")!);

        info.Get<FixtureCrate>("box").OpenIt();
        Assert.Equal(1, second.Presses);
    }

    [Fact]
    public void A_call_made_in_code_is_checked_when_made()
    {
        var world = World.CreateForTests();
        var target = world.CreateObject("s").AddComponent<FixtureSwitch>();
        var list = new AuthoredEventList();
        list.Add(new AuthoredEvent(target, nameof(FixtureSwitch.PressTimes), 2));
        list.Invoke();

        Assert.Equal(2, target.Presses);
        // The constructor itself throws, for a wrong argument type or an unknown method name, so a
        // bad call never gets into a list.
        Assert.Throws<ArgumentException>(() => new AuthoredEvent(target, nameof(FixtureSwitch.PressTimes), "two"));
        Assert.Throws<ArgumentException>(() => new AuthoredEvent(target, "Nope"));
    }

    [Fact]
    public void A_call_to_a_method_a_derived_component_hides_goes_to_the_hiding_one_from_files_and_code()
    {
        var (world, info) = Load("""
            { 'objects': [
              { 'id': 'box', 'components': { 'FixtureCrate': { 'fields': { 'OnOpened': [ { 'target': '@vault', 'call': 'Open' } ] } } } },
              { 'id': 'vault', 'components': { 'FixtureVaultDoor': {} } },
            ] }
            """);
        var vault = info.Get<FixtureVaultDoor>("vault");
        info.Get<FixtureCrate>("box").OpenIt();
        Assert.Equal("vault", vault.Opened);

        // Cleared so that the check below cannot pass on the value left by the file's call.
        vault.Opened = "";
        var list = new AuthoredEventList();
        list.Add(new AuthoredEvent(vault, nameof(FixtureVaultDoor.Open)));
        list.Invoke();
        Assert.Equal("vault", vault.Opened);
    }
}
