namespace Underhub.Engine.Navigation;

/// <summary>
/// The open set of a grid search: a binary min-heap of (key, cell) pairs kept side by side, so
/// sifting reads one contiguous array instead of hopping through per-cell tables. A cell whose
/// cost improves is pushed again rather than moved; the search skips the stale copy when it
/// surfaces. The storage grows only when a search needs more room than any before it.
/// </summary>
internal sealed class NavNodeHeap
{
    private Entry[] entries;

    public NavNodeHeap(int initialCapacity)
    {
        entries = new Entry[Math.Max(initialCapacity, 16)];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, long key)
    {
        if (Count == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        int slot = Count++;
        while (slot > 0)
        {
            int parent = (slot - 1) >> 1;
            if (entries[parent].Key <= key)
            {
                break;
            }

            entries[slot] = entries[parent];
            slot = parent;
        }

        entries[slot] = new Entry(key, node);
    }

    public int Pop()
    {
        int top = entries[0].Node;
        int count = --Count;
        if (count == 0)
        {
            return top;
        }

        var last = entries[count];
        int slot = 0;
        while (true)
        {
            int child = slot * 2 + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && entries[child + 1].Key < entries[child].Key)
            {
                child++;
            }

            if (entries[child].Key >= last.Key)
            {
                break;
            }

            entries[slot] = entries[child];
            slot = child;
        }

        entries[slot] = last;
        return top;
    }

    private readonly record struct Entry(long Key, int Node);
}
