/*
 * Checks how a folder of level files becomes loadable scenes, using real files in a temporary
 * folder. A test writes files, registers a LevelCatalog with a world, then loads scenes by name,
 * and that load is when a file is read and built. A level that cannot be built still gives a
 * scene, holding one object with the error text. The last test runs the game's own levels through
 * the same catalog instead of the temporary folder.
 */
using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Engine.Scene;
using Underhub.Game.Levels;
using Underhub.Game.Levels.Templates;
using static Underhub.Game.Tests.Levels.LevelLoading;

namespace Underhub.Game.Tests.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test
    /// its own folder and parallel runs do not collide.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "underhub-levels-" + Guid.NewGuid().ToString("N"));

    public LevelCatalogTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        // A folder that cannot be removed because of an I/O error, such as a file still open, must
        // not fail a test that has passed.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The literals use single quotes for readability, which JSON does not allow, so the text goes
    /// through Json first. Returns the full path so a test can overwrite the file later.
    /// </summary>
    private string Write(string relativePath, string json)
    {
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, Json(json));
        return path;
    }

    /// <summary>
    /// LoadAsync only requests the scene; one step of the world finishes the load. The exception
    /// keeps a missing scene from showing up later as a null reference.
    /// </summary>
    private static Engine.Scenes.Scene LoadScene(World world, string name)
    {
        world.Scenes.LoadAsync(name);
        world.Step();
        return world.Scenes.GetSceneByName(name) ?? throw new InvalidOperationException($"{name} did not load");
    }

    [Fact]
    public void Each_level_file_becomes_a_scene_and_a_broken_one_a_scene_that_shows_why()
    {
        Write("levels/Level_1.json", "{ 'objects': [ { 'id': 'panel', 'components': { 'FixtureSwitch': {} } } ] }");
        Write("levels/Level_2.json", "{ 'objects': [ { 'id': 'panel', 'template': 'Lamp' }, { 'id': 'box', 'components': { 'FixtureCrate': { 'fields': { 'Hp': 'lots' } } } } ] }");
        Write("levels/Level_4.json", "{ 'objects': [] }");
        Write("levels/notes.json", "not a level");
        var library = FixtureLibrary.New();
        // Level_2 uses this template in its first object, so it must exist for the bad Hp to be
        // the only fault in that file.
        library.Register("Lamp", w => w.CreateObject("Lamp"));
        var catalog = new LevelCatalog(library, Path.Combine(root, "levels"));
        var world = World.CreateForTests();
        catalog.Register(world);

        Assert.Equal(new[] { 1, 2, 4 }, catalog.Levels.Select(l => l.Number));
        // The count stops at the first gap: 1 and 2 are there, 3 is not, so 4 is listed but not
        // counted. Level_2 counts although its content is broken.
        Assert.Equal(2, catalog.ContiguousCount);
        Assert.Contains(world.Log.Recent, e => e.Level == LogLevel.Warning && e.Text.Contains("Level_3.json is missing"));

        var good = LoadScene(world, "Level_1");
        Assert.NotNull(good.RootObjects.Single(r => r.Name == "panel").GetComponent<FixtureSwitch>());

        var broken = LoadScene(world, "Level_2");
        var expected = "levels/Level_2.json: $.objects[1].components.FixtureCrate.fields.Hp: expected a whole number, found a string (\"lots\").";
        // Nothing of the half-built level stays: not its objects, not its template holder.
        var only = Assert.Single(broken.RootObjects);
        Assert.Equal(LevelErrorMessage.ObjectName, only.Name);
        Assert.Equal(expected, only.GetComponent<LevelErrorMessage>()!.Text);
        Assert.Contains(world.Log.Recent, e => e.Level == LogLevel.Error && e.Text == expected);
    }

    [Fact]
    public void A_template_whose_code_fails_shows_the_exception_in_the_error_scene()
    {
        Write("levels/Level_1.json", "{ 'objects': [ { 'template': 'Broken' } ] }");
        var library = FixtureLibrary.New();
        library.Register("Broken", _ => throw new InvalidOperationException("no mesh"));
        var world = World.CreateForTests();
        new LevelCatalog(library, Path.Combine(root, "levels")).Register(world);

        var scene = LoadScene(world, "Level_1");
        var text = Assert.Single(scene.RootObjects).GetComponent<LevelErrorMessage>()!.Text;
        // An exception from template code has no place in the JSON to point at, so the text gives
        // its type and message instead of a path.
        Assert.Equal("levels/Level_1.json could not be built: InvalidOperationException: no mesh", text);
    }

    [Fact]
    public void A_file_is_read_when_its_scene_loads_so_edits_show_on_the_next_load()
    {
        var path = Write("levels/Level_1.json", "{ 'objects': [ { 'name': 'Before' } ] }");
        var world = World.CreateForTests();
        new LevelCatalog(FixtureLibrary.New(), Path.Combine(root, "levels")).Register(world);
        // The authored object is taken as the last root, because the scene also holds roots the
        // builder adds itself.
        Assert.Equal("Before", LoadScene(world, "Level_1").RootObjects.Last().Name);

        File.WriteAllText(path, Json("{ 'objects': [ { 'name': 'After' } ] }"));
        // The old scene has to be gone before the second load, and the step completes the unload.
        // The catalog is not registered again, so the new text can only come from reading the file
        // at load time.
        world.Scenes.UnloadAsync("Level_1");
        world.Step();
        Assert.Equal("After", LoadScene(world, "Level_1").RootObjects.Last().Name);
    }

    [Fact]
    public void The_levels_folder_is_the_nearest_one_with_level_files_walking_up()
    {
        Write("repo/levels/Level_1.json", "{ 'objects': [] }");
        Directory.CreateDirectory(Path.Combine(root, "repo/bin/Debug/levels")); // a folder named levels, but empty
        // The search starts here and first meets the empty bin/Debug/levels, which it must pass
        // over to reach repo/levels.
        var start = Path.Combine(root, "repo/bin/Debug/net10.0");
        Directory.CreateDirectory(start);

        Assert.Equal(Path.Combine(root, "repo", "levels"), LevelCatalog.FindLevelsFolder(start));
    }

    [Fact]
    public void Every_level_file_of_the_game_builds()
    {
        var library = GameTemplates.CreateLibrary();
        var catalog = LevelCatalog.FromDefaultFolder(library);
        Assert.NotNull(catalog.Folder);
        // Without these checks an empty or missing folder would let the loop below pass with
        // nothing tested.
        Assert.NotEmpty(catalog.Levels);
        Assert.Equal(catalog.Levels.Count, catalog.ContiguousCount);
        foreach (var level in catalog.Levels)
        {
            var world = World.CreateForTests();
            // Through the catalog, as the game loads it: within every limit and with its mine scene.
            world.Scenes.Register(level.SceneName, scene => catalog.BuildScene(scene, level));
            var scene = world.Scenes.LoadNow(level.SceneName);
            // Comparing the text with null, rather than checking that no error object exists,
            // makes a failing run print the level's own message.
            Assert.Null(scene.RootObjects.SingleOrDefault(r => r.Name == LevelErrorMessage.ObjectName)?.GetComponent<LevelErrorMessage>()?.Text);
            Assert.NotNull(scene.RootObjects.Single(r => r.Name == LevelInfo.ObjectName).GetComponent<LevelInfo>());
            Assert.NotNull(scene.FindWithTag("GameScene"));
        }
    }
}
