using Underhub.Engine;
using Underhub.Engine.Logging;
using Underhub.Engine.Storage;
using Underhub.Engine.Timing;
using Underhub.Game.Shell;

namespace Underhub.Game.Tests;

/// <summary>
/// A running game on the manual clock with an in-memory preference store. Its level is the bare
/// mine made in code unless the fixture is given others to register, or, with
/// <c>levelFiles</c>, plays every level file in turn as the game does (a level
/// registered by <c>registerLevels</c> is the only one, played for every number).
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(InMemoryPreferenceStore? store = null, Action<World>? registerLevels = null, Action<World>? beforeStart = null, bool levelFiles = false)
    {
        Wall = new ManualWallClock(new DateTime(2026, 5, 1, 10, 0, 0));
        World = new World(new ManualClock(), 7, Wall);
        Store = store ?? new InMemoryPreferenceStore();
        World.Preferences = Store;
        beforeStart?.Invoke(World);
        GameBoot.Start(World, levelFiles ? null : registerLevels ?? GameBoot.RegisterBuiltInLevels);
    }

    public World World { get; }
    public InMemoryPreferenceStore Store { get; }
    public ManualWallClock Wall { get; }
    public Log Log => World.Log;

    public IEnumerable<string> Lines => Log.Recent.Select(e => RichText.Strip(e.Text));

    /// <summary>Steps frames, moving the wall clock along with the game clock.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step();
            Wall.Advance(TimeSpan.FromSeconds(World.Time.UnscaledDeltaTime));
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    /// <summary>Runs until the first level is playing.</summary>
    public GameFixture UntilPlaying()
    {
        for (var i = 0; i < 10 && State.CurState is not GamePlaingState; i++) Frames(1);
        Assert.IsType<GamePlaingState>(State.CurState);
        return this;
    }

    public void Dispose() => World.Shutdown();
}
