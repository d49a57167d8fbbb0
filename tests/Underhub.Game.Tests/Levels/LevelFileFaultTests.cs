/*
 * Feeds faulty level texts to the builder and checks the LevelFileException that comes back.
 * Theory rows pair a text with the JSON path and a fragment of the fault; the helpers Fails and
 * FailsAsGameLevel build the text, catch the exception and pass it to Checked, which tests what
 * the messages have in common. Fails uses the fixture components and templates, while
 * FailsAsGameLevel uses the game's own and requires a mine scene. Two tests stand apart: one for
 * the size limit on the raw bytes, one for faults inside generated objects.
 */
using Underhub.Engine;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

/// <summary>Every way a file can break a rule ends in one message: file, JSON path, fault in words.</summary>
public class LevelFileFaultTests
{
    /// <summary>
    /// Matches the place of 'box' in WithCrateFields. If another object were put before it there,
    /// the index here would have to change too.
    /// </summary>
    private const string CrateFields = "$.objects[0].components.FixtureCrate.fields";

    /// <summary>
    /// Wraps a fragment of fields in a level that is otherwise valid, so the fragment is the only
    /// thing that can fail. The rows rely on its ids: 'box' is a crate with one child, Lid, and
    /// 'panel' has a switch but no crate. The raw string starts with two dollar signs, so single
    /// braces are plain JSON and only the doubled ones insert the fragment.
    /// </summary>
    private static string WithCrateFields(string fields) => $$"""
        { 'objects': [
          { 'id': 'box', 'children': [ { 'name': 'Lid' } ], 'components': { 'FixtureCrate': { 'fields': { {{fields}} } } } },
          { 'id': 'panel', 'components': { 'FixtureSwitch': {} } },
        ] }
        """;

    /// <summary>
    /// Takes the single-quoted text as it is and returns the exception for further checks. A text
    /// that loads without error, or fails with another exception type, fails the test here.
    /// </summary>
    private static LevelFileException Fails(string json)
    {
        var world = World.CreateForTests();
        var library = FixtureLibrary.New();
        return Checked(Assert.Throws<LevelFileException>(() => Load(world, json, library)));
    }

    // Built as the game builds its own levels: its templates and generators, a mine scene required.
    private static LevelFileException FailsAsGameLevel(string json)
    {
        var world = World.CreateForTests();
        // The game's library brings the names the rows use, such as the templates Floor, Track and
        // MineScene and the generator 'tunnel'.
        var library = GameTemplates.CreateLibrary();
        // The builder is called directly in the scene's callback rather than through LevelCatalog,
        // which would turn the exception into an error scene and leave nothing to catch.
        world.Scenes.Register(SceneName, scene => LevelBuilder.Build(scene, Json(json), FileName, library, requireMineScene: true));
        // LoadNow runs the callback within this call, so the exception reaches Assert.Throws. The
        // scene may not exist afterwards, and the next check counts that as empty.
        var e = Checked(Assert.Throws<LevelFileException>(() => world.Scenes.LoadNow(SceneName)));
        // Nothing of the refused level is left behind in its scene.
        Assert.Empty(world.Scenes.GetSceneByName(SceneName)?.RootObjects ?? []);
        return e;
    }

    /// <summary>
    /// Holds the rules that go for a refused level whatever the fault, so the theories only have to
    /// check the path and the wording. Returns its argument so it can wrap the call that catches
    /// the exception.
    /// </summary>
    private static LevelFileException Checked(LevelFileException e)
    {
        Assert.Equal(FileName, e.FileName);
        // The message opens with the file name, then the JSON path if there is one. A syntax error
        // has an empty path, since no value can be named, and its message goes from the file name
        // straight to the fault.
        Assert.StartsWith(e.JsonPath.Length == 0 ? $"{FileName}: " : $"{FileName}: {e.JsonPath}", e.Message);
        // A line of a stack trace would contain this text; the message is meant for whoever writes
        // the level, not for a programmer.
        Assert.DoesNotContain(" at Underhub", e.Message);
        return e;
    }

    /// <summary>
    /// Each row gives a fields fragment, the path below CrateFields and part of the fault. The path
    /// goes as deep as the bad value: 'Codes': [1, 'two'] fails at .Codes[1], but 'Codes': 5 at
    /// .Codes, as there the whole value has the wrong kind. A call is located by its part, so a
    /// wrong method is reported at .call, a bad argument at .args[0] and a missing object at
    /// .target. Calling PressTimes without 'args' points at .call, because there is no args key to
    /// point at.
    /// </summary>
    [Theory]
    [InlineData("'Hp': 'ten'", ".Hp", "expected a whole number, found a string (\"ten\")")]
    [InlineData("'Hp': 2.5", ".Hp", "expected a whole number, found a number (2.5)")]
    [InlineData("'Hp': 1e12", ".Hp", "out of range")]
    [InlineData("'Hp': null", ".Hp", "expected a whole number, found null")]
    [InlineData("'Weight': true", ".Weight", "expected a number, found true")]
    [InlineData("'Hpp': 1", ".Hpp", "FixtureCrate has no authored field 'Hpp'. Its authored fields: Hp,")]
    [InlineData("'Hpp': 1", ".Hpp", "Did you mean 'Hp'?")]
    [InlineData("'hidden': 1", ".hidden", "'hidden' is not public; mark it [Authored]")]
    [InlineData("'Kind': 'Steel'", ".Kind", "'Steel' is not a CrateKind; use one of: Wood, Iron.")]
    [InlineData("'Kind': 1", ".Kind", "expected the name of a CrateKind as a string, found a number (1)")]
    [InlineData("'Offset': [1, 2]", ".Offset", "expected [x, y, z], found an array of 2")]
    [InlineData("'Offset': [1, 'a', 3]", ".Offset[1]", "expected a number, found a string (\"a\")")]
    [InlineData("'Paint': '#12345G'", ".Paint", "\"#12345G\" is not a colour")]
    [InlineData("'Paint': [2, 0, 0]", ".Paint[0]", "colour channels go from 0 to 1, found 2")]
    [InlineData("'Codes': [1, 'two']", ".Codes[1]", "expected a whole number, found a string")]
    [InlineData("'Codes': 5", ".Codes", "expected an array, found a number (5)")]
    [InlineData("'Note': { 'Txt': 'a' }", ".Note.Txt", "CrateNote has no authored field 'Txt'")]
    [InlineData("'Settings': { 'XGold': 1 }", ".Settings", "GameSettings is not a [Serializable] record, so it cannot be written here; give it as a settings entry")]
    [InlineData("'Label': 5", ".Label", "expected a string, found a number (5)")]
    [InlineData("'Hp': 'шахта'", ".Hp", "found a string (\"шахта\")")]
    [InlineData("'Switch': '@nobody'", ".Switch", "no object has the id 'nobody'")]
    [InlineData("'Switch': 'panel'", ".Switch", "expected a reference like \"@id\" or \"@id:Component\", found a string (\"panel\")")]
    [InlineData("'Switch': '@box'", ".Switch", "'box' has no FixtureSwitch component (it has: FixtureCrate)")]
    [InlineData("'Switch': '@panel:FixtureCrate'", ".Switch", "this field holds a FixtureSwitch, and a FixtureCrate is not one")]
    [InlineData("'Lid': '@box/Top'", ".Lid", "'box' has no child at \"Top\" (its children: Lid)")]
    [InlineData("'Lid': '@box:FixtureCrate'", ".Lid", "this field holds an object, not a component")]
    [InlineData("'Neighbours': ['@box', '@panel']", ".Neighbours[1]", "'panel' has no FixtureCrate component")]
    [InlineData("'Spawn': 'template:Nope'", ".Spawn", "there is no template named 'Nope'")]
    [InlineData("'Hp': 'settings:Nope'", ".Hp", "the level's settings have no entry 'Nope'")]
    [InlineData("'OnOpened': [ { 'target': '@panel', 'call': 'Presss' } ]", ".OnOpened[0].call", "no component of 'panel' has a public method 'Presss'")]
    [InlineData("'OnOpened': [ { 'target': '@panel:FixtureSwitch', 'call': 'Presss' } ]", ".OnOpened[0].call", "FixtureSwitch has no public method 'Presss'. Did you mean 'Press'?")]
    [InlineData("'OnOpened': [ { 'target': '@panel', 'call': 'PressTimes', 'args': [1, 2] } ]", ".OnOpened[0].args", "FixtureSwitch.PressTimes takes 1 argument, but the call gives 2")]
    [InlineData("'OnOpened': [ { 'target': '@panel', 'call': 'PressTimes' } ]", ".OnOpened[0].call", "FixtureSwitch.PressTimes takes 1 argument, but the call gives 0")]
    [InlineData("'OnOpened': [ { 'target': '@panel', 'call': 'PressTimes', 'args': ['x'] } ]", ".OnOpened[0].args[0]", "expected a whole number, found a string (\"x\")")]
    [InlineData("'OnOpened': [ { 'target': '@panel', 'call': 'Connect', 'args': ['@panel'] } ]", ".OnOpened[0].args[0]", "'panel' has no FixtureCrate component")]
    [InlineData("'OnOpened': [ { 'target': '@ghost', 'call': 'Press' } ]", ".OnOpened[0].target", "no object has the id 'ghost'")]
    [InlineData("'OnOpened': [ { 'target': '@panel', 'call': 'Press', 'arg': [] } ]", ".OnOpened[0].arg", "unknown key \"arg\" in a call")]
    [InlineData("'OnOpened': [ { 'call': 'Press' } ]", ".OnOpened[0].target", "a call needs a target")]
    [InlineData("'OnOpened': [ { 'target': '@panel' } ]", ".OnOpened[0].call", "a call needs the method's name as a string, found null")]
    [InlineData("'OnOpened': { 'target': '@panel', 'call': 'Press' }", ".OnOpened", "expected an array of calls")]
    [InlineData("'Stages': [ [ { 'target': '@panel', 'call': 'Nope' } ] ]", ".Stages[0][0].call", "no component of 'panel' has a public method 'Nope'")]
    [InlineData("'Weight': 1e39", ".Weight", "the number 1e39 is too large for this field")]
    [InlineData("'Weight': 1e400", ".Weight", "the number 1e400 is too large")]
    [InlineData("'Offset': [0, -1e39, 0]", ".Offset[1]", "the number -1e39 is too large for this field")]
    public void A_bad_field_value_names_the_field_and_what_is_wrong(string fields, string pathAfterFields, string fault)
    {
        // The large numbers fail at different points. 1e12 is whole but beyond an int, whose
        // maximum is 2147483647. 1e39 fits a double but not a float, which ends near 3.4e38, so it
        // is too large "for this field". 1e400 is beyond a double as well, so the message calls it
        // too large without mentioning the field.
        var e = Fails(WithCrateFields(fields));
        // The path is compared in full, so a fault reported one level too high or at a
        // neighbouring element fails the row.
        Assert.Equal(CrateFields + pathAfterFields, e.JsonPath);
        // Only a fragment is looked for, which lets two rows check different parts of one message:
        // 'Hpp' appears once for the list of known fields and once for the suggestion 'Hp'.
        Assert.Contains(fault, e.Fault);
    }

    /// <summary>
    /// Rows here carry a whole file, from syntax through structure, ids, parents, templates and
    /// generators to limits. The path names the place to edit, which is not always where the fault
    /// shows: a text in the settings used for a number is reported at $.settings.Hp, not at the
    /// field that reads it. When 'a' hangs on 'b' and 'b' on a missing 'c', the path is that of
    /// 'b', whose own parent is missing; only a real loop is reported as objects being each other's
    /// parents.
    /// </summary>
    [Theory]
    [InlineData("{ 'objects': [ { 'name': 'a' 'id': 'b' } ] }", "", "the file is not valid JSON at line 1, column 30")]
    [InlineData("{ 'objects': [ { 'name': 'a',\n 'name': 'b' } ] }", "$.objects[0].name", "the key \"name\" appears twice in this object (the second time at line 2, column 2)")]
    [InlineData("[]", "$", "a level file is one JSON object")]
    [InlineData("{ 'object': [] }", "$.object", "unknown key \"object\"; a level file has name, settings, templates, objects, economy. Did you mean 'objects'?")]
    [InlineData("{ 'objects': {} }", "$.objects", "expected an array of objects, found an object")]
    [InlineData("{ 'objects': [ 3 ] }", "$.objects[0]", "expected an object entry")]
    [InlineData("{ 'objects': [ { 'name': 'a', 'positon': [0, 0, 0] } ] }", "$.objects[0].positon", "unknown key \"positon\" in an object entry; it may have id, name, template,")]
    [InlineData("{ 'objects': [ { 'name': 'a', 'positon': [0, 0, 0] } ] }", "$.objects[0].positon", "Did you mean 'position'?")]
    [InlineData("{ 'objects': [ { 'tag': 'x' } ] }", "$.objects[0]", "an object needs a \"name\", an \"id\" or a \"template\"")]
    [InlineData("{ 'objects': [ { 'id': 'a/b' } ] }", "$.objects[0].id", "\"a/b\" cannot be an id")]
    [InlineData("{ 'objects': [ { 'id': 'a' }, { 'id': 'a' } ] }", "$.objects[1].id", "the id 'a' is already used at $.objects[0].id")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'position': [0, 0] } ] }", "$.objects[0].position", "expected [x, y, z], found an array of 2")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'scale': 'big' } ] }", "$.objects[0].scale", "expected a scale as [x, y, z] or one number")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'active': 'yes' } ] }", "$.objects[0].active", "expected true or false, found a string (\"yes\")")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'layer': 3 } ] }", "$.objects[0].layer", "expected a layer name as a string")]
    [InlineData("{ 'objects': [ { 'template': 'Nope' } ] }", "$.objects[0].template", "there is no template named 'Nope'")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'components': { 'FixtureCrat': {} } } ] }", "$.objects[0].components.FixtureCrat", "there is no component type named 'FixtureCrat'. Did you mean 'FixtureCrate'?")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'components': { 'FixtureTwin': {} } } ] }", "$.objects[0].components.FixtureTwin", "the component name 'FixtureTwin' is ambiguous: it could be Underhub.Game.Tests.Levels.")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'components': { 'FixtureCrate': { 'Hp': 3 } } } ] }", "$.objects[0].components.FixtureCrate.Hp", "Field values go inside \"fields\"")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'components': { 'FixtureCrate': 5 } } ] }", "$.objects[0].components.FixtureCrate", "expected { \"fields\": { ... }, \"enabled\": true }, found a number (5)")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'components': { 'GameSceneBase': {} } } ] }", "$.objects[0].components.GameSceneBase", "GameSceneBase is abstract")]
    [InlineData("{ 'objects': [ { 'path': 'Lid' } ] }", "$.objects[0].path", "this entry has no parent")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'children': [ { 'path': 'Lid' } ] } ] }", "$.objects[0].children[0].path", "'a' has no child at \"Lid\"")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'children': [ { 'name': 'b', 'parent': '@a' } ] } ] }", "$.objects[0].children[0].parent", "it cannot name a parent too")]
    [InlineData("{ 'objects': [ { 'name': 'a', 'parent': '@nowhere' } ] }", "$.objects[0].parent", "no object has the id 'nowhere'")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'parent': '@b' }, { 'id': 'b', 'parent': '@a' } ] }", "$.objects[0].parent", "each other's parents, so none can be placed: b → a → b")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'parent': '@b' }, { 'id': 'b', 'parent': '@c' } ] }", "$.objects[1].parent", "no object has the id 'c'")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'parent': '@b/Inner' }, { 'id': 'b' } ] }", "$.objects[0].parent", "'b' has no child at \"Inner\"")]
    [InlineData("{ 'settings': { 'Hp': 'x' }, 'objects': [ { 'id': 'a', 'components': { 'FixtureCrate': { 'fields': { 'Hp': 'settings:Hp' } } } } ] }", "$.settings.Hp", "expected a whole number, found a string (\"x\")")]
    [InlineData("{ 'templates': { 'T': { 'components': { 'FixtureCrate': { 'fields': { 'Switch': '@panel' } } } } }, 'objects': [ { 'id': 'panel', 'components': { 'FixtureSwitch': {} } } ] }", "$.templates.T.components.FixtureCrate.fields.Switch", "no object has the id 'panel' in template 'T' (a template may only point at its own objects)")]
    [InlineData("{ 'templates': { 'A': { 'children': [ { 'template': 'B' } ] }, 'B': { 'children': [ { 'template': 'A' } ] } }, 'objects': [] }", "$.templates.A", "the template 'A' contains itself (A → B → A)")]
    [InlineData("{ 'templates': { 'T': 3 }, 'objects': [] }", "$.templates.T", "a template is an object entry")]
    [InlineData("{ 'objects': [ { 'generate': 'gird' } ] }", "$.objects[0].generate", "there is no generator 'gird' (generators: grid, row). Did you mean 'grid'?")]
    [InlineData("{ 'objects': [ { 'generate': 'grid', 'columns': 2, 'template': 'T' } ] }", "$.objects[0].rows", "grid needs \"rows\" (a whole number)")]
    [InlineData("{ 'objects': [ { 'generate': 'grid', 'rows': 0, 'columns': 2, 'template': 'T' } ] }", "$.objects[0].rows", "\"rows\" must be at least 1, found 0")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 2, 'template': 'T', 'spacing': 1 } ] }", "$.objects[0].spacing", "unknown key \"spacing\" for row")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 2 } ] }", "$.objects[0].each", "row needs \"template\" or \"each\"")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 2, 'each': { 'name': 'x', 'id': 'y' } } ] }", "$.objects[0].each.id", "ids of the copies come from the row's \"id\" pattern")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 2, 'id': 'same', 'each': { 'name': 'x' } } ] }", "$.objects[0].id", "the id 'same' is already used")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 2, 'each': { 'name': 'x' }, 'rules': [ { 'set': {} } ] } ] }", "$.objects[0].rules[0]", "a rule needs at least one of every, indices to pick its cells")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 2, 'each': { 'name': 'x' }, 'rules': [ { 'rows': [0], 'set': {} } ] } ] }", "$.objects[0].rules[0].rows", "unknown key \"rows\" for row")]
    [InlineData("{ 'objects': [ { 'generate': 'grid', 'rows': 1, 'columns': 2, 'each': { 'name': 'x', 'components': { 'FixtureCrate': { 'fields': { 'Hp': 'x' } } } } } ] }", "$.objects[0].each.components.FixtureCrate.fields.Hp", "expected a whole number")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'components': { 'FixtureSwitch': { 'fields': { 'Pressed': [] } } } } ] }", "$.objects[0].components.FixtureSwitch.fields.Pressed", "'Pressed' is a delegate, which code fills; for calls written in the file declare it as AuthoredEventList")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'components': { 'FixtureSwitch': { 'fields': { 'Hooks': [ [] ] } } } } ] }", "$.objects[0].components.FixtureSwitch.fields.Hooks[0]", "a delegate (Action) cannot be written in a level file; declare it as AuthoredEventList")]
    // Limits: what a file may ask the game to build.
    [InlineData("{}", "$", "a level file needs \"objects\"")]
    [InlineData("{ 'name': 'Empty', 'settings': {} }", "$", "a level file needs \"objects\"")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'position': [1e39, 0, 0] } ] }", "$.objects[0].position[0]", "the number 1e39 is too large for this field")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'position': [0, 0, -100001] } ] }", "$.objects[0].position", "a position stays within 100000 of its parent on every axis, found [0, 0, -100001]")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'scale': -1 } ] }", "$.objects[0].scale", "a scale is more than 0 and at most 10000 on every axis, found [-1, -1, -1]")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'scale': [1, 0, 1] } ] }", "$.objects[0].scale", "a scale is more than 0")]
    [InlineData("{ 'objects': [ { 'id': 'a', 'scale': [2, 2, 20000] } ] }", "$.objects[0].scale", "at most 10000 on every axis, found [2, 2, 20000]")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 10000, 'each': { 'name': 'x' } } ] }", "$.objects[0].count", "a row makes at most 1000 copies, found 10000")]
    [InlineData("{ 'objects': [ { 'generate': 'grid', 'rows': 10000, 'columns': 10000, 'each': { 'name': 'x' } } ] }", "$.objects[0]", "10000 rows × 10000 columns make 100000000 copies; a grid makes at most 1000")]
    [InlineData("{ 'objects': [ { 'generate': 'grid', 'rows': 2147483647, 'columns': 2147483647, 'each': { 'name': 'x' } } ] }", "$.objects[0]", "make 4611686014132420609 copies")]
    [InlineData("{ 'objects': [ { 'generate': 'row', 'count': 3, 'step': [3e38, 0, 0], 'each': { 'name': 'x' } } ] }", "$.objects[0].each.position", "a position stays within 100000 of its parent")]
    [InlineData("{ 'templates': { 'T': { 'name': 'T', 'children': [ { 'generate': 'row', 'count': 1000, 'each': { 'name': 'p' } } ] } }, 'objects': [ { 'generate': 'row', 'count': 1000, 'template': 'T' } ] }", "$.objects[0]", "this object takes the level past 50000 objects")]
    public void A_bad_file_names_the_place_and_what_is_wrong(string json, string path, string fault)
    {
        var e = Fails(json);
        // An empty path and "$" differ: the first means the text could not be parsed at all, the
        // second that it parsed but the root value is wrong, as with [] or a file without
        // "objects".
        Assert.Equal(path, e.JsonPath);
        // Limits apply to products and totals as well as to single numbers. 2147483647 ×
        // 2147483647 is 4611686014132420609, which overflows an int, so the exact figure in the
        // message needs 64-bit arithmetic. In the last row both rows of copies keep to their limit
        // of 1000, but 1000 copies of a template with 1000 children would make 1001000 objects,
        // far past 50000, and the object that asks for them is named.
        Assert.Contains(fault, e.Fault);
    }

    /// <summary>
    /// Makes a tunnel without the 'tunnel' generator: a row creates blocks b_0, b_1 and so on, and
    /// the Tunnel component lists them by reference. With 501 the row stays under its own limit of
    /// 1000 and the references name blocks that exist, so only the limit of 500 on the list itself
    /// can refuse the level.
    /// </summary>
    private static string HandWrittenTunnel(int blocks) =>
        "{ 'objects': [ { 'generate': 'row', 'count': " + blocks + ", 'id': 'b_{index}', 'each': { 'components': { 'Block': {} } } }, "
        + "{ 'id': 't', 'components': { 'Tunnel': { 'fields': { 'blocks': [" + string.Join(", ", Enumerable.Range(0, blocks).Select(i => $"'@b_{i}'")) + "] } } } } ] }";

    /// <summary>
    /// Supplied by a member because one row calls HandWrittenTunnel, and attribute arguments must
    /// be constants. The figures follow from the inputs: 20 × 26 is 520 blocks against 500; a 10000
    /// unit side in cells of 0.25 is 40000 cells, squared 1600000000; 90000 units at 0.75 give
    /// 120000 sleepers, and 26 units at 0.0001 give 260000. A tiny spacing is thus caught by the
    /// count it leads to, while a CellSize of 0, which cannot be divided by, has a minimum of its
    /// own.
    /// </summary>
    public static TheoryData<string, string, string> GameLevelsPastTheirLimits() => new()
    {
        { "{ 'objects': [ { 'generate': 'tunnel', 'id': 't', 'rows': 10000, 'columns': 10000 } ] }", "$.objects[0]", "10000 rows × 10000 columns make 100000000 blocks; a tunnel holds at most 500, the save record's block slots" },
        { "{ 'objects': [ { 'generate': 'tunnel', 'id': 't', 'rows': 20, 'columns': 26 } ] }", "$.objects[0]", "20 rows × 26 columns make 520 blocks" },
        { HandWrittenTunnel(501), "$.objects[1].components.Tunnel.fields.blocks", "Tunnel.blocks holds at most 500 entries, found 501" },
        { "{ 'objects': [ { 'id': 'ground', 'template': 'Floor', 'scale': [10000, 1, 10000] }, { 'id': 'nav', 'components': { 'LevelNavigation': { 'fields': { 'Floors': ['@ground'] } } } } ] }",
            "$.objects[1].components.LevelNavigation.fields", "the floors cover 10000 × 10000 units, a walking grid of 1600000000 cells of 0.25; a level's grid has at most 4000000" },
        { "{ 'objects': [ { 'id': 'ground', 'template': 'Floor', 'scale': [50, 1, 46] }, { 'id': 'nav', 'components': { 'LevelNavigation': { 'fields': { 'Floors': ['@ground'], 'CellSize': 0 } } } } ] }",
            "$.objects[1].components.LevelNavigation.fields", "the walking grid's CellSize is at least 0.05, found 0" },
        { "{ 'objects': [ { 'id': 'track', 'template': 'Track', 'components': { 'TrackLayout': { 'fields': { 'Points': [[0, 0, 0], [90000, 0, 0]] } } } } ] }",
            "$.objects[0].components.TrackLayout.fields", "the track is 90000 units long, 120000 sleepers 0.75 apart; a track lays at most 2000" },
        { "{ 'objects': [ { 'id': 'track', 'template': 'Track', 'components': { 'TrackLayout': { 'fields': { 'Points': [[0, 0, 0], [26, 0, 0]], 'SleeperSpacing': 0.0001 } } } } ] }",
            "$.objects[0].components.TrackLayout.fields", "the track is 26 units long, 260000 sleepers 0.0001 apart" },
        { "{ 'objects': [] }", "$.objects", "the level has no mine scene, so it would load and never start; place one: { \"id\": \"mine\", \"template\": \"MineScene\" }" },
        { "{ 'objects': [ { 'id': 'lamp', 'template': 'Lamp' } ] }", "$.objects", "the level has no mine scene" },
        { "{ 'templates': { 'Mine': { 'template': 'MineScene' } }, 'objects': [ { 'id': 'lamp', 'template': 'Lamp' } ] }", "$.objects", "the level has no mine scene" },
        { "{ 'objects': [ { 'id': 'a', 'template': 'MineScene' }, { 'id': 'b', 'template': 'MineScene' } ] }", "$.objects", "the level has 2 mine scenes; a level has exactly one" },
    };

    /// <summary>
    /// The mine scene rows count what is placed, not what is defined: a template 'Mine' that no
    /// object uses leaves the level without one. None and two are both refused, as a level needs
    /// exactly one.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameLevelsPastTheirLimits))]
    public void A_game_level_past_its_limits_or_without_a_mine_scene_is_refused(string json, string path, string fault)
    {
        var e = FailsAsGameLevel(json);
        // A missing or doubled mine scene is a fault of the level as a whole, so it is reported at
        // $.objects. A limit of one component points at that component's fields, or at the list
        // inside them.
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(fault, e.Fault);
    }

    /// <summary>
    /// The limit must hold on both ways in, from a path and from bytes already in memory, with the
    /// same message.
    /// </summary>
    [Fact]
    public void A_file_past_the_size_limit_is_refused_before_it_is_read()
    {
        var path = Path.Combine(Path.GetTempPath(), "underhub-huge-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // SetLength gives the file its size without writing any content, one byte over the
            // limit of 4,194,304 (4 × 1024 × 1024). The using closes the file before Load opens
            // it.
            using (var file = File.Create(path)) file.SetLength(LevelLimits.MaxFileBytes + 1L);
            var e = Assert.Throws<LevelFileException>(() => LevelFile.Load(path, FileName));
            // The content is not JSON either, so getting the size message rather than a syntax
            // error shows that the size is checked first. No path follows the file name, as
            // nothing has been parsed.
            Assert.Equal("test.json: the file is 4,194,305 bytes; a level file may have at most 4,194,304.", e.Message);
            e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(new byte[LevelLimits.MaxFileBytes + 1], FileName));
            Assert.Equal("test.json: the file is 4,194,305 bytes; a level file may have at most 4,194,304.", e.Message);
        }
        finally
        {
            // Runs also when an assertion fails, so no 4 MB file is left in the temporary folder.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_fault_in_a_generated_object_points_at_the_rule_that_made_it()
    {
        // The grid makes four crates, and 'each' is valid for all of them. Only the rule for row
        // 1, column 0 brings in the bad Kind, so the fault belongs to the rule and not to 'each'.
        var e = Fails("""
            { 'objects': [ { 'generate': 'grid', 'rows': 2, 'columns': 2, 'id': 'c_{row}_{col}', 'each': { 'components': { 'FixtureCrate': {} } },
              'rules': [ { 'cells': [[1, 0]], 'set': { 'components': { 'FixtureCrate': { 'fields': { 'Kind': 'Gold' } } } } } ] } ] }
            """);
        // The path leads to the text in the file that has to be edited. The generated object has
        // no entry of its own that could be named.
        Assert.Equal("$.objects[0].rules[0].set.components.FixtureCrate.fields.Kind", e.JsonPath);
        // Since one rule can apply to many copies, the exception also tells which one failed; the
        // pattern 'c_{row}_{col}' gives c_1_0 for this cell.
        Assert.Equal("c_1_0", e.GeneratedAs);
        // The full message shows the order of its parts: file, path, generated id in brackets,
        // then the fault.
        Assert.Equal("test.json: $.objects[0].rules[0].set.components.FixtureCrate.fields.Kind (generated 'c_1_0'): 'Gold' is not a CrateKind; use one of: Wood, Iron.", e.Message);
    }
}
