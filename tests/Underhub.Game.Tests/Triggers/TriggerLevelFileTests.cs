using Underhub.Engine;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using Underhub.Game.Tests.Levels;
using Underhub.Game.Triggers;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Triggers;

/// <summary>Trigger chains written in a level file, built the way the game builds its levels.</summary>
public sealed class TriggerLevelFileTests
{
    [Fact]
    public void A_timer_sequence_and_queue_written_in_a_file_fire_through_each_other_on_the_manual_clock()
    {
        var (world, info) = Load("""
            { 'objects': [
              { 'id': 'sign', 'components': { 'TriggerObjectActive': { 'fields': { 'StartValue': false } } } },
              { 'id': 'queue', 'components': { 'TriggerQuenue': { 'fields': { 'Mode': 'QuenueByOne', 'Elements': ['@sign'] } } } },
              { 'id': 'steps', 'components': { 'TriggerSequence': { 'fields': { 'Triggers': [ { 'Trigger': '@queue', 'Delay': 0.5 } ] } } } },
              { 'id': 'clock', 'components': { 'TriggerTimerActivator': { 'fields': { 'LoopTimer': 1, 'Elements': ['@steps'] } } } },
              { 'id': 'zone', 'components': { 'TriggerZoneActivator': { 'fields': { 'Layers': 8, 'SingleShot': false, 'Elements': ['@queue'] } } } },
              { 'id': 'fx', 'components': { 'EventPlayEffects': { 'fields': { 'Effects': [] } } } },
              { 'id': 'switch', 'components': { 'TriggerSwitchComponentParam': { 'fields': { 'SwitchMode': 'Off', 'ParamName': 'Interactable', 'TypeRef': 'Underhub.Engine.UI.Button' } } } },
            ] }
            """, GameTemplates.CreateLibrary());
        var sign = info.Get<TriggerObjectActive>("sign");
        Assert.False(sign.Visible);
        // The clock fires at 1 s and the sequence adds 0.5 s, so the sign is due at 1.5 s: still
        // hidden at 1.4 s and visible at 1.6 s.
        world.StepSeconds(1.4);
        Assert.False(sign.Visible);
        world.StepSeconds(0.2);
        Assert.True(sign.Visible, "a second on, the sequence's half second, then the queue shows the sign");
        Assert.Equal(SwitchMode.Off, info.Get<TriggerSwitchComponentParam>("switch").SwitchMode);
    }

    [Fact]
    public void A_component_of_a_loaded_assembly_that_is_not_the_games_own_cannot_be_named_in_a_level_file()
    {
        var world = World.CreateForTests();
        var e = Assert.Throws<LevelFileException>(() => Load(world, "{ 'objects': [ { 'id': 'a', 'components': { 'FixtureCrate': {} } } ] }", GameTemplates.CreateLibrary()));
        Assert.Contains("there is no component type named 'FixtureCrate'", e.Fault);
        // The same text loads with the fixture library, which shows that the refusal above comes
        // from the library and not from the JSON. It gets a new world, so nothing left by the
        // failed load can matter.
        Assert.NotNull(Load(World.CreateForTests(), "{ 'objects': [ { 'id': 'a', 'components': { 'FixtureCrate': {} } } ] }", FixtureLibrary.New()).Find("a"));
    }
}
