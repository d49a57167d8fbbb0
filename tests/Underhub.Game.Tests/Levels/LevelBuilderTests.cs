/*
 * Loads one level text that exercises the format broadly and checks what the builder makes of it:
 * field values, references, authored events, template copies, generated grids and rows, and how
 * long templates live. Each test calls Load with Fixture and a fresh library, looks objects up by
 * id through the returned info, and follows transforms and components from there. The class holds
 * no mutable state, so the tests do not depend on their order. The expected numbers come from
 * Fixture, so a change to its values, ids or patterns has to be matched in the assertions.
 */
using System.Numerics;
using Underhub.Engine;
using Underhub.Engine.Rendering;
using Underhub.Engine.Scene;
using Underhub.Game.Economy;
using Underhub.Game.Levels;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

public class LevelBuilderTests
{
    // One file that uses every kind of value, a file template, a code template, both kinds of
    // generator and a flat parent that is written after its children.
    private const string Fixture = """
        // Comments and trailing commas are part of the format.
        {
          'name': 'Fixture level',
          'settings': { 'CrateHp': 7, 'Shared': { 'Text': 'from settings', 'Size': 3 }, 'Game': { 'XGold': 5 } },
          'templates': {
            'Pair': {
              'children': [
                { 'id': 'pairSwitch', 'name': 'Switch', 'components': { 'FixtureSwitch': {} } },
                { 'id': 'pairCrate', 'name': 'Crate', 'components': { 'FixtureCrate': { 'fields': {
                    'Switch': '@pairSwitch',
                    'OnOpened': [ { 'target': '@pairSwitch', 'call': 'Press' } ],
                } } } },
              ],
            },
          },
          'objects': [
            { 'id': 'panel', 'name': 'Panel', 'position': [1, 2, 3],
              'components': { 'FixtureSwitch': { 'fields': { 'Crate': '@crate' } } } },
            { 'id': 'crate', 'position': [0, 0, 5], 'rotation': [0, 90, 0], 'scale': 2, 'tag': 'Box', 'layer': 'Block',
              'children': [ { 'name': 'Lid', 'position': [0, 1, 0] }, { 'name': 'Anchor', 'active': false } ],
              'components': { 'FixtureCrate': { 'fields': {
                'Hp': 'settings:CrateHp', 'Weight': 2.5, 'Open': false, 'Label': 'first', 'Kind': 'Iron',
                'Offset': [1, 0, -1], 'Paint': '#FF8000', 'Switch': '@panel', 'Lid': '@crate/Lid', 'Anchor': '@crate/Anchor',
                'Spawn': 'template:Pair', 'Neighbours': ['@pair1/Crate', '@crate'], 'Codes': [3, 1, 4],
                'Note': { 'Text': 'hello', 'Size': 2 }, 'Notes': [ { 'Text': 'a' }, 'settings:Shared', 'settings:Shared' ],
                'secret': 42, 'Depth': 3, 'Settings': 'settings:Game',
                'OnOpened': [
                  { 'target': '@panel', 'call': 'Press' },
                  { 'target': '@panel:FixtureSwitch', 'call': 'PressTimes', 'args': [3] },
                  { 'target': '@panel', 'call': 'Note', 'args': ['opened', 'Wood', [1, 2, 3]] },
                  { 'target': '@pair2/Switch', 'call': 'Connect', 'args': ['@crate'] },
                ],
                'Stages': [ [ { 'target': '@panel', 'call': 'PressTimes', 'args': [10] } ], [] ],
              } } } },
            { 'id': 'pair1', 'template': 'Pair', 'position': [10, 0, 0] },
            { 'id': 'pair2', 'template': 'Pair', 'position': [20, 0, 0],
              'children': [ { 'path': 'Crate', 'id': 'pair2Crate', 'components': { 'FixtureCrate': { 'fields': { 'Hp': 9 } } } } ] },
            { 'generate': 'grid', 'parent': '@yard', 'id': 'cell_{row}_{col}', 'rows': 2, 'columns': 3, 'spacing': [2, 3],
              'each': { 'components': { 'FixtureCrate': { 'fields': { 'Label': 'cell {row}-{col}', 'Lid': '@cell_{row}_0' } } } },
              'rules': [
                { 'every': 2, 'set': { 'components': { 'FixtureCrate': { 'fields': { 'Hp': 5 } } } } },
                { 'cells': [[1, 2]], 'set': { 'active': false } },
              ] },
            { 'generate': 'row', 'template': 'Lamp', 'count': 3, 'id': 'lamp_{index}', 'origin': [5, 0, 0], 'step': [0, 0, 2],
              'rules': [ { 'indices': [1], 'set': { 'name': 'Middle' } } ] },
            { 'id': 'yard', 'name': 'Yard', 'position': [0, 0, 100] },
          ],
        }
        """;

    /// <summary>
    /// The lamp is built by code rather than by the file, and the row in Fixture names it, so
    /// Fixture needs this library to load. onBuild runs when the factory runs, not when a copy is
    /// placed, which lets a test count builds.
    /// </summary>
    private static TemplateLibrary LibraryWithLamp(Action? onBuild = null)
    {
        var library = FixtureLibrary.New();
        library.Register("Lamp", world =>
        {
            onBuild?.Invoke();
            var lamp = world.CreateObject("Lamp");
            lamp.AddComponent<FixtureSwitch>();
            world.CreateObject("Bulb", lamp.Transform);
            return lamp;
        });
        return library;
    }

    [Fact]
    public void Fields_take_every_kind_of_authored_value_before_the_scene_wakes()
    {
        var (world, info) = Load(Fixture, LibraryWithLamp());
        var crate = info.Get<FixtureCrate>("crate");
        var panel = info.Get<FixtureSwitch>("panel");

        Assert.Equal("Fixture level", info.LevelName);
        Assert.Equal(7, crate.Hp);
        // Awake already saw the 7 from 'settings:CrateHp', so fields are filled before components
        // wake. A crate that has not woken reports -1 here.
        Assert.Equal(7, crate.HpAtAwake);
        Assert.Equal(2.5f, crate.Weight);
        Assert.Equal("first", crate.Label);
        Assert.Equal(CrateKind.Iron, crate.Kind);
        Assert.Equal(new Vector3(1, 0, -1), crate.Offset);
        // '#FF8000' is read as pairs of hex digits: FF is 255, 80 is 128 and 00 is 0.
        Assert.Equal(Rgba.FromBytes(255, 128, 0), crate.Paint);
        Assert.Equal(new[] { 3, 1, 4 }, crate.Codes);
        Assert.Equal(("hello", 2), (crate.Note!.Text, crate.Note.Size));
        Assert.Equal((42, 3), (crate.Secret, crate.Depth));

        // A settings entry read twice as the same type is one shared object.
        Assert.Equal(new[] { "a", "from settings", "from settings" }, crate.Notes.Select(n => n.Text));
        Assert.Same(crate.Notes[1], crate.Notes[2]);
        Assert.Same(crate.Notes[1], info.Settings!.Get<CrateNote>("Shared"));
        Assert.Equal(7, info.Settings.Get<int>("CrateHp"));
        // A settings asset (a plain class) is filled from its entry and shared by whoever names it.
        Assert.Equal(5, crate.Settings!.XGold);
        Assert.Same(crate.Settings, info.Settings.Get<GameSettings>("Game"));

        var o = crate.SceneObject;
        // The entry gives an id but no name, so the id serves as the name.
        Assert.Equal("crate", o.Name);
        Assert.Equal(("Box", world.Layers.NameToLayer("Block")), (o.Tag, o.Layer));
        Assert.Equal(new Vector3(0, 0, 5), o.Transform.LocalPosition);
        // A scale written as the single number 2 applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        // Compared to three decimals, since an angle read back from a rotation can carry rounding
        // error.
        Assert.Equal(90f, o.Transform.LocalEulerAngles.Y, 3);
        Assert.False(o.Transform.Find("Anchor")!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), panel.Transform.LocalPosition);
    }

    [Fact]
    public void References_reach_objects_children_components_and_templates_in_any_order()
    {
        var (_, info) = Load(Fixture, LibraryWithLamp());
        var crate = info.Get<FixtureCrate>("crate");
        var panel = info.Get<FixtureSwitch>("panel");

        Assert.Same(crate, panel.Crate); // written before the crate existed
        Assert.Same(panel, crate.Switch);
        Assert.Same(crate.Transform.Find("Lid")!.SceneObject, crate.Lid);
        Assert.Same(crate.Transform.Find("Anchor"), crate.Anchor);
        Assert.Same(info.Find("pair1")!.Transform.Find("Crate")!.SceneObject.GetComponent<FixtureCrate>(), crate.Neighbours[0]);
        Assert.Same(crate, crate.Neighbours[1]);

        // The template reference is the template itself, asleep under the inactive holder.
        Assert.Equal("Pair", crate.Spawn!.Name);
        Assert.False(crate.Spawn.ActiveInHierarchy);
        // The search has to include inactive objects because the holder is inactive. The value -1
        // shows that Awake has not run on the template's crate.
        Assert.Equal(-1, crate.Spawn.GetComponentInChildren<FixtureCrate>(includeInactive: true)!.HpAtAwake);
    }

    [Fact]
    public void Authored_events_call_their_targets_in_order_when_invoked()
    {
        var (_, info) = Load(Fixture, LibraryWithLamp());
        var crate = info.Get<FixtureCrate>("crate");
        var panel = info.Get<FixtureSwitch>("panel");
        var pair2Switch = info.Find("pair2")!.Transform.Find("Switch")!.SceneObject.GetComponent<FixtureSwitch>()!;
        // Loading only wires the calls; none has run until OpenIt.
        Assert.Equal(0, panel.Presses);

        crate.OpenIt();
        // Press adds 1 and PressTimes with 3 adds 3. The other two calls in the list press nothing
        // on the panel.
        Assert.Equal(4, panel.Presses);
        Assert.Equal(new[] { "opened Wood 1,2,3" }, panel.Notes);
        Assert.Same(crate, pair2Switch.Crate);

        // Stages is a list of event lists: the first presses 10 times, taking 4 to 14, and the
        // second is empty, so invoking it changes nothing.
        crate.Stages[0].Invoke();
        crate.Stages[1].Invoke();
        Assert.Equal(14, panel.Presses);
    }

    [Fact]
    public void Template_copies_point_inside_themselves_and_take_their_own_overrides()
    {
        var (_, info) = Load(Fixture, LibraryWithLamp());
        FixtureCrate CrateOf(string id) => info.Find(id)!.Transform.Find("Crate")!.SceneObject.GetComponent<FixtureCrate>()!;
        FixtureSwitch SwitchOf(string id) => info.Find(id)!.Transform.Find("Switch")!.SceneObject.GetComponent<FixtureSwitch>()!;

        Assert.Same(SwitchOf("pair1"), CrateOf("pair1").Switch);
        Assert.Same(SwitchOf("pair2"), CrateOf("pair2").Switch);
        // Only pair2 overrides Hp, so pair1 keeps the value a crate has when nothing is authored.
        Assert.Equal((1, 9), (CrateOf("pair1").Hp, CrateOf("pair2").Hp));
        // An entry with a 'path' changes a child the template already made, and can give that
        // child an id for the rest of the level to use.
        Assert.Same(CrateOf("pair2").SceneObject, info.Find("pair2Crate"));
        Assert.Equal(new Vector3(20, 0, 0), info.Find("pair2")!.Transform.Position);

        // Only the switch next to the opened crate counts a press, so the event target was
        // remapped along with the fields.
        CrateOf("pair2").OpenIt();
        Assert.Equal((0, 1), (SwitchOf("pair1").Presses, SwitchOf("pair2").Presses));

        // Copied again at run time, the event follows the copy too.
        var copy = info.Find("pair1")!.World.Instantiate(info.Find("pair1")!);
        copy.Transform.Find("Crate")!.SceneObject.GetComponent<FixtureCrate>()!.OpenIt();
        Assert.Equal(1, copy.Transform.Find("Switch")!.SceneObject.GetComponent<FixtureSwitch>()!.Presses);
        // Had the copy kept the event target of its source, this count would be 1.
        Assert.Equal(0, SwitchOf("pair1").Presses);
    }

    [Fact]
    public void Grid_cells_get_positions_ids_tokens_and_rule_overrides()
    {
        var (_, info) = Load(Fixture, LibraryWithLamp());
        var yard = info.Find("yard")!;
        // 2 rows of 3 columns give 6 children, and the cell that a rule switches off is still
        // among them. The grid comes before 'yard' in the file, so its parent is resolved by id,
        // not by order.
        Assert.Equal(6, yard.Transform.ChildCount);

        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var cell = info.Get<FixtureCrate>($"cell_{row}_{col}");
                // Cells are counted row by row from 0, so row 1, column 2 has index 5. The 'every'
                // rule goes by this number.
                var index = row * 3 + col;
                Assert.Same(yard.Transform, cell.Transform.Parent);
                // Spacing [2, 3] is 2 along x per column and 3 along z per row, so cell_1_2 sits
                // at (4, 0, 3). The position is local, as the yard itself stands at z 100.
                Assert.Equal(new Vector3(2 * col, 0, 3 * row), cell.Transform.LocalPosition);
                Assert.Equal($"cell {row}-{col}", cell.Label);
                // 'every': 2 picks indices 0, 2 and 4, which get 5; the others keep the unauthored
                // value 1.
                Assert.Equal(index % 2 == 0 ? 5 : 1, cell.Hp);
                // Tokens are filled in inside references too, so each cell points at the first
                // cell of its row, and the cell in column 0 at itself.
                Assert.Same(info.Find($"cell_{row}_0"), cell.Lid);
                // 'cells' lists [row, column] pairs, so [1, 2] switches off the last cell alone.
                Assert.Equal(!(row == 1 && col == 2), cell.SceneObject.ActiveSelf);
            }
        }
    }

    [Fact]
    public void Row_copies_a_code_template_built_once_per_scene()
    {
        var builds = 0;
        var (_, info) = Load(Fixture, LibraryWithLamp(() => builds++));

        // The factory ran once although the row places three lamps; the copies are made from that
        // one built object.
        Assert.Equal(1, builds);
        // A copy is named after its id unless something names it. The rule renames index 1, yet
        // that lamp is still found by the id lamp_1.
        Assert.Equal(new[] { "lamp_0", "Middle", "lamp_2" }, new[] { "lamp_0", "lamp_1", "lamp_2" }.Select(id => info.Find(id)!.Name));
        // Origin plus index times step: (5, 0, 0) + 2 × (0, 0, 2) = (5, 0, 4).
        Assert.Equal(new Vector3(5, 0, 4), info.Find("lamp_2")!.Transform.Position);
        Assert.NotNull(info.Find("lamp_1")!.Transform.Find("Bulb"));
        // The template sleeps under the inactive holder, but a copy placed in the level must come
        // out active and enabled.
        Assert.True(info.Get<FixtureSwitch>("lamp_0").IsActiveAndEnabled);
    }

    [Fact]
    public void Templates_wait_asleep_in_the_scene_and_leave_with_it()
    {
        var (world, info) = Load(Fixture, LibraryWithLamp());
        var scene = info.SceneObject.Scene!;
        var holder = scene.RootObjects.Single(r => r.Name == "Templates");
        Assert.False(holder.ActiveSelf);
        // One template comes from code and one from the file, and both share the holder. Names are
        // sorted so the check does not rest on their order.
        Assert.Equal(new[] { "Lamp", "Pair" }, holder.Transform.Children.Select(c => c.Name).Order());
        Assert.All(holder.GetComponentsInChildren<FixtureCrate>(includeInactive: true), c => Assert.Equal(-1, c.HpAtAwake));

        // Unloading is only requested here; the step carries it out, so the holder can be checked
        // as destroyed only afterwards.
        world.Scenes.UnloadAsync(SceneName);
        world.Step();
        Assert.True(holder.IsDestroyed);
    }
}
