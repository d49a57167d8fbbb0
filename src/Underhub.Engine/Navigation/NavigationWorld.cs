using System.Numerics;

namespace Underhub.Engine.Navigation;

/// <summary>
/// The world's walkable ground and everything that moves on it, reached as <c>world.Navigation</c>.
/// A level builds a grid when it loads (<see cref="BuildGrid"/>, then floor and static obstacles
/// on it) and makes it current with <see cref="Bake"/>; baking another grid replaces it. Carving
/// <see cref="NavObstacle"/>s and walking <see cref="NavAgent"/>s register themselves while
/// enabled and move over to whichever grid is current.
/// <para>
/// Once a frame, after the per-frame updates and the physics steps and before the tweens and the
/// after-update hooks (<see cref="FrameStage.Navigation"/>), obstacles
/// whose transforms moved are carved again where they now are, and then every agent takes its
/// step, in the order the agents were enabled. Agents do not steer around each other and the
/// step calls no game code, so the outcome depends only on the grid, the requests made during
/// the frame and the frame time.
/// </para>
/// </summary>
public sealed class NavigationWorld : IFrameStep
{
    /// <summary>Stored paths of the shared cache; enough for a level's walking units to share their common walks.</summary>
    public const int DefaultPathCacheCapacity = 64;

    /// <summary>
    /// Shortening plans a frame makes when created: a block dug out beside a crowded tunnel may
    /// offer a shorter way to dozens of units at once, and searching for all of them on the
    /// same frame made that frame many times longer than the others. Two searches a frame stay
    /// within about one ordinary frame of the 200-miner hub.
    /// </summary>
    public const int DefaultShorteningPlansPerFrame = 2;

    private readonly World world;
    private readonly List<NavAgent> agents = new();
    private readonly List<NavObstacle> obstacles = new();
    private readonly List<NavAgent> waitingToShorten = new();
    private long obstaclesSyncedFrame = -1;
    private long shorteningFrame = -1;
    private int shorteningPlansLeft;
    private int shorteningPlansPerFrame = DefaultShorteningPlansPerFrame;

    internal NavigationWorld(World world)
    {
        this.world = world;
    }

    /// <summary>The current grid, or null before a level baked one (and after <see cref="Clear"/>).</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>The search over <see cref="Grid"/>; null without a grid.</summary>
    public PathFinder? Finder { get; private set; }

    /// <summary>The cache every agent's requests go through; null without a grid.</summary>
    public PathCache? Cache { get; private set; }

    /// <summary>Agents enabled now (stepped every frame).</summary>
    public int AgentCount => agents.Count;

    /// <summary>Carving obstacles enabled now.</summary>
    public int ObstacleCount => obstacles.Count;

    internal World World => world;

    /// <summary>
    /// How many walks that an opening may have made shorter (or complete, for a walk that did not
    /// reach its goal) are planned again in one frame. Such a walk can still be walked as it is,
    /// so the rest keep walking it and are planned on the following frames, those that waited
    /// longest first. A walk that the ground closed on is always planned again at once.
    /// </summary>
    public int ShorteningPlansPerFrame
    {
        get => shorteningPlansPerFrame;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(ShorteningPlansPerFrame), value, "At least one shortening plan a frame is needed, or an opened way would never be taken.");
            }

            shorteningPlansPerFrame = value;
        }
    }

    /// <summary>Agents whose walk an opening may shorten, waiting for a frame with a plan to spare.</summary>
    public int AgentsWaitingToShorten => waitingToShorten.Count;

    /// <summary>
    /// A new, empty grid for a level to furnish (floor, static obstacles) before it hands it to
    /// <see cref="Bake"/>. It is not current until baked, so half-built ground is never walked on.
    /// </summary>
    public NavGrid BuildGrid(float minX, float minZ, float maxX, float maxZ, float cellSize, float agentRadius) =>
        new(minX, minZ, maxX, maxZ, cellSize, agentRadius);

    /// <summary>
    /// Makes <paramref name="grid"/> the ground everything walks on. The obstacles of the grid
    /// it replaces are taken off that grid (so it is left as it was built) and carved into the
    /// new one; agents plan their walks again on it. Baking the current grid again does nothing.
    /// </summary>
    public void Bake(NavGrid grid, int pathCacheCapacity = DefaultPathCacheCapacity)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (ReferenceEquals(grid, Grid))
        {
            return;
        }

        foreach (var obstacle in obstacles)
        {
            obstacle.DetachFromGrid();
        }

        Grid = grid;
        Finder = new PathFinder(grid);
        Cache = new PathCache(Finder, pathCacheCapacity);
        foreach (var obstacle in obstacles)
        {
            obstacle.AttachToGrid(grid);
        }
    }

    /// <summary>Drops the current grid (a level without walking). Agents stop where they are.</summary>
    public void Clear()
    {
        foreach (var obstacle in obstacles)
        {
            obstacle.DetachFromGrid();
        }

        Grid = null;
        Finder = null;
        Cache = null;
    }

    /// <summary>
    /// Plans a walk on the current grid through the shared cache, as an agent would; Invalid
    /// when no grid is baked. See <see cref="PathFinder.FindPath"/> for what the statuses mean.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 goal, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Cache is null)
        {
            path.Clear();
            return PathStatus.Invalid;
        }

        SyncObstaclesOncePerFrame();
        return Cache.FindPath(start, goal, path);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>
    /// on the current grid (the position itself when it is walkable); false when there is none or no grid.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        if (Grid is null)
        {
            nearest = position;
            return false;
        }

        return Grid.SampleNearestWalkable(position, maxDistance, out nearest);
    }

    void IFrameStep.Step(World stepping)
    {
        SyncObstacles();
        float deltaSeconds = stepping.Time.DeltaTime;
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Advance(deltaSeconds);
        }
    }

    /// <summary>
    /// Carves moved obstacles where they now are: one version comparison per obstacle when
    /// nothing moved. Enabling, disabling and resizing an obstacle take effect at once; a move
    /// is picked up by the first request of a frame and again before the agents step. Code that
    /// moves an obstacle and must plan round it within the same frame calls this first.
    /// </summary>
    public void SyncObstacles()
    {
        obstaclesSyncedFrame = world.Time.FrameCount;
        for (int i = 0; i < obstacles.Count; i++)
        {
            obstacles[i].FollowTransform();
        }
    }

    // Every walking unit asks for its path every frame; checking hundreds of blocks for each
    // of those requests would cost more than the requests themselves.
    internal void SyncObstaclesOncePerFrame()
    {
        if (obstaclesSyncedFrame != world.Time.FrameCount)
        {
            SyncObstacles();
        }
    }

    /// <summary>
    /// True when <paramref name="agent"/>, whose walk an opening may shorten, plans again now:
    /// it holds one of this frame's shortening plans, or one is left. Otherwise it joins the line
    /// (once) and walks on as planned.
    /// </summary>
    internal bool TakeShorteningPlan(NavAgent agent)
    {
        long frame = world.Time.FrameCount;
        HandOutWaitingPlans(frame);
        if (agent.ShorteningPlanFrame == frame)
        {
            return true;
        }

        if (shorteningPlansLeft > 0 && !agent.WaitingToShorten)
        {
            shorteningPlansLeft--;
            agent.ShorteningPlanFrame = frame;
            return true;
        }

        if (!agent.WaitingToShorten)
        {
            agent.WaitingToShorten = true;
            waitingToShorten.Add(agent);
        }

        return false;
    }

    // The first request of a frame gives the frame's plans to the agents that waited longest.
    private void HandOutWaitingPlans(long frame)
    {
        if (shorteningFrame == frame)
        {
            return;
        }

        shorteningFrame = frame;
        shorteningPlansLeft = shorteningPlansPerFrame;
        int served = 0;
        while (served < waitingToShorten.Count && shorteningPlansLeft > 0)
        {
            var agent = waitingToShorten[served++];
            agent.WaitingToShorten = false;
            agent.ShorteningPlanFrame = frame;
            shorteningPlansLeft--;
        }

        waitingToShorten.RemoveRange(0, served);
    }

    internal void Register(NavAgent agent) => agents.Add(agent);

    internal void Unregister(NavAgent agent)
    {
        agents.Remove(agent);
        if (agent.WaitingToShorten)
        {
            agent.WaitingToShorten = false;
            waitingToShorten.Remove(agent);
        }
    }

    internal void Register(NavObstacle obstacle)
    {
        obstacles.Add(obstacle);
        if (Grid is not null)
        {
            obstacle.AttachToGrid(Grid);
        }
    }

    internal void Unregister(NavObstacle obstacle)
    {
        obstacle.DetachFromGrid();
        obstacles.Remove(obstacle);
    }
}
