namespace Underhub.Engine;

/// <summary>
/// The steps of one <see cref="FrameStage"/>: facility steps in <see cref="FacilityStep"/> order,
/// then the others in the order they were added. A pass walks a copy taken when it starts, so a
/// step added or removed while the stage runs takes effect from the next pass.
/// </summary>
internal sealed class FrameStageSteps
{
    // Steps added from outside the engine's own facilities rank after all of them.
    private const int AddedLater = int.MaxValue;

    private readonly List<(int Rank, IFrameStep Step)> steps = new();
    private IFrameStep[] snapshot = Array.Empty<IFrameStep>();

    public IReadOnlyList<IFrameStep> Steps => steps.ConvertAll(static s => s.Step);

    public void Add(FacilityStep facility, IFrameStep step) => Insert((int)facility, step);

    public void Add(IFrameStep step) => Insert(AddedLater, step);

    public void Remove(IFrameStep step)
    {
        var index = steps.FindIndex(s => ReferenceEquals(s.Step, step));
        if (index >= 0) steps.RemoveAt(index);
    }

    public void Run(World world)
    {
        var count = steps.Count;
        if (count == 0) return;
        // The copy is kept and reused: this runs every frame and must not allocate.
        if (snapshot.Length < count) snapshot = new IFrameStep[count];
        for (var i = 0; i < count; i++) snapshot[i] = steps[i].Step;
        for (var i = 0; i < count; i++)
        {
            try
            {
                snapshot[i].Step(world);
            }
            catch (Exception e)
            {
                world.ReportException(e, null);
            }
        }
        Array.Clear(snapshot, 0, count);
    }

    // After every step of equal or lower rank, so steps of one rank keep the order they came in.
    private void Insert(int rank, IFrameStep step)
    {
        var at = steps.Count;
        while (at > 0 && steps[at - 1].Rank > rank) at--;
        steps.Insert(at, (rank, step));
    }
}
