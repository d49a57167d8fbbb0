namespace Underhub.Engine.Navigation;

/// <summary>
/// Labels every connected patch of walkable ground of a grid, so the path finder can tell at
/// once whether a goal is reachable and, when it is not, aim straight for the nearest reachable
/// cell instead of flooding the whole patch to find out. Labels are worked out again, in one
/// pass, the first time they are asked for after the grid changed.
/// </summary>
internal sealed class NavGroundRegions
{
    private readonly bool[] walkable;
    private readonly int stride;
    private readonly int[] labels;
    private readonly int[] floodStack;
    private int labelledVersion = -1;

    /// <param name="walkable">The grid's own cell storage (with its blocked border), read live.</param>
    public NavGroundRegions(bool[] walkable, int stride)
    {
        this.walkable = walkable;
        this.stride = stride;
        labels = new int[walkable.Length];
        floodStack = new int[walkable.Length];
    }

    /// <summary>Label of a cell's patch, from 1; 0 for a cell that is not walkable.</summary>
    public int RegionOf(int index) => labels[index];

    public void Refresh(int gridVersion)
    {
        if (labelledVersion == gridVersion)
        {
            return;
        }

        Array.Clear(labels);

        // A diagonal step needs both straight cells beside it open, so ground that is connected
        // for a walking unit is exactly ground connected through its four straight neighbours.
        int label = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || labels[start] != 0)
            {
                continue;
            }

            label++;
            int top = 0;
            floodStack[top++] = start;
            labels[start] = label;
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
                if (walkable[next] && labels[next] == 0)
                {
                    labels[next] = label;
                    floodStack[top++] = next;
                }
            }
        }

        labelledVersion = gridVersion;
    }
}
