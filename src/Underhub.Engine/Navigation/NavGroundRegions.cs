namespace Underhub.Engine.Navigation;

/// <summary>
/// Labels every connected patch of walkable ground of a grid, so the path finder can tell at
/// once whether a goal is reachable and, when it is not, aim straight for the nearest reachable
/// cell instead of flooding the whole patch to find out. Labels are brought up to date the first
/// time they are asked for after the grid changed: when every change since was an opening (a
/// block dug out), only the opened cells are labelled, joining the patches they touch; a closing,
/// which may cut a patch in two, or more changes than the grid remembers, labels the whole grid
/// again in one pass.
/// </summary>
internal sealed class NavGroundRegions
{
    private readonly NavGrid grid;
    private readonly bool[] walkable;
    private readonly int stride;
    private readonly int[] labels;
    private readonly int[] floodStack;

    // Cells per label (label 0 is not walkable and stays unused), to join smaller patches into larger ones.
    private readonly List<int> sizes = new();
    private readonly List<int> piece = new();
    private readonly List<int> touchedLabels = new();
    private readonly List<int> touchedSeeds = new();
    private int labelledVersion = -1;

    public NavGroundRegions(NavGrid grid)
    {
        this.grid = grid;
        walkable = grid.WalkableCells;
        stride = grid.Stride;
        labels = new int[walkable.Length];
        floodStack = new int[walkable.Length];
    }

    /// <summary>Label of a cell's patch, from 1; 0 for a cell that is not walkable.</summary>
    public int RegionOf(int index) => labels[index];

    /// <summary>Patches labelled in one pass over the whole grid so far (the first labelling included).</summary>
    public int FullPasses { get; private set; }

    public void Refresh()
    {
        int version = grid.Version;
        if (labelledVersion == version)
        {
            return;
        }

        if (labelledVersion < 0 || !OnlyOpeningsSince(labelledVersion, version))
        {
            LabelEverything();
        }
        else
        {
            for (int v = labelledVersion + 1; v <= version; v++)
            {
                grid.TryGetChange(v, out var change);
                if (!change.IsEmpty)
                {
                    LabelOpening(change);
                }
            }
        }

        labelledVersion = version;
    }

    private bool OnlyOpeningsSince(int from, int to)
    {
        for (int v = from + 1; v <= to; v++)
        {
            if (!grid.TryGetChange(v, out var change) || change.Closed)
            {
                return false;
            }
        }

        return true;
    }

    private void LabelEverything()
    {
        FullPasses++;
        Array.Clear(labels);
        sizes.Clear();
        sizes.Add(0);

        // A diagonal step needs both straight cells beside it open, so ground that is connected
        // for a walking unit is exactly ground connected through its four straight neighbours.
        for (int start = 0; start < walkable.Length; start++)
        {
            if (walkable[start] && labels[start] == 0)
            {
                int label = sizes.Count;
                sizes.Add(0);
                Relabel(start, label);
            }
        }
    }

    /// <summary>
    /// Labels the cells an opening made walkable. Each connected piece of them (with any other
    /// newly opened cells it reaches) takes the label of the largest patch it touches, or a new
    /// one, and the other patches it touches are joined to that label.
    /// </summary>
    private void LabelOpening(NavGridChange change)
    {
        for (int z = change.MinZ; z <= change.MaxZ; z++)
        {
            for (int x = change.MinX; x <= change.MaxX; x++)
            {
                int cell = grid.IndexOf(x, z);
                if (walkable[cell] && labels[cell] == 0)
                {
                    LabelPiece(cell);
                }
            }
        }
    }

    private void LabelPiece(int seed)
    {
        // Gather the unlabelled piece (marked -1 meanwhile) and the patches beside it.
        piece.Clear();
        touchedLabels.Clear();
        touchedSeeds.Clear();
        int top = 0;
        floodStack[top++] = seed;
        labels[seed] = -1;
        while (top > 0)
        {
            int cell = floodStack[--top];
            piece.Add(cell);
            Gather(cell + 1);
            Gather(cell - 1);
            Gather(cell + stride);
            Gather(cell - stride);
        }

        int target = 0;
        for (int i = 0; i < touchedLabels.Count; i++)
        {
            if (target == 0 || sizes[touchedLabels[i]] > sizes[target])
            {
                target = touchedLabels[i];
            }
        }

        if (target == 0)
        {
            target = sizes.Count;
            sizes.Add(0);
        }

        foreach (int cell in piece)
        {
            labels[cell] = target;
        }

        sizes[target] += piece.Count;
        for (int i = 0; i < touchedLabels.Count; i++)
        {
            if (touchedLabels[i] != target)
            {
                Relabel(touchedSeeds[i], target);
            }
        }

        void Gather(int next)
        {
            if (!walkable[next])
            {
                return;
            }

            int label = labels[next];
            if (label == 0)
            {
                labels[next] = -1;
                floodStack[top++] = next;
            }
            else if (label > 0 && !touchedLabels.Contains(label))
            {
                touchedLabels.Add(label);
                touchedSeeds.Add(next);
            }
        }
    }

    // Gives the whole patch of start (walkable cells joined to it that do not carry label yet) label.
    private void Relabel(int start, int label)
    {
        int top = 0;
        floodStack[top++] = start;
        Move(start);
        while (top > 0)
        {
            int cell = floodStack[--top];
            Spread(cell + 1);
            Spread(cell - 1);
            Spread(cell + stride);
            Spread(cell - stride);
        }

        void Spread(int next)
        {
            if (walkable[next] && labels[next] != label)
            {
                Move(next);
                floodStack[top++] = next;
            }
        }

        void Move(int cell)
        {
            int old = labels[cell];
            if (old > 0)
            {
                sizes[old]--;
            }

            labels[cell] = label;
            sizes[label]++;
        }
    }
}
