namespace Underhub.Engine.Navigation;

/// <summary>
/// The open set of a grid search: a binary min-heap of cell indices with a slot table, so a
/// cell's key can drop in place instead of queueing duplicates. Sized once to the grid; clearing
/// only resets the count.
/// </summary>
internal sealed class NavNodeHeap
{
    private readonly int[] heap;
    private readonly long[] keyOfNode;
    private readonly int[] slotOfNode;

    public NavNodeHeap(int nodeCount)
    {
        heap = new int[nodeCount];
        keyOfNode = new long[nodeCount];
        slotOfNode = new int[nodeCount];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, long key)
    {
        keyOfNode[node] = key;
        heap[Count] = node;
        slotOfNode[node] = Count;
        Count++;
        SiftUp(Count - 1);
    }

    /// <summary>Lowers the key of a node already in the heap.</summary>
    public void Decrease(int node, long key)
    {
        keyOfNode[node] = key;
        SiftUp(slotOfNode[node]);
    }

    public int Pop()
    {
        int top = heap[0];
        Count--;
        if (Count > 0)
        {
            heap[0] = heap[Count];
            slotOfNode[heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int slot)
    {
        int node = heap[slot];
        long key = keyOfNode[node];
        while (slot > 0)
        {
            int parentSlot = (slot - 1) >> 1;
            int parent = heap[parentSlot];
            if (keyOfNode[parent] <= key)
            {
                break;
            }

            heap[slot] = parent;
            slotOfNode[parent] = slot;
            slot = parentSlot;
        }

        heap[slot] = node;
        slotOfNode[node] = slot;
    }

    private void SiftDown(int slot)
    {
        int node = heap[slot];
        long key = keyOfNode[node];
        while (true)
        {
            int child = slot * 2 + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && keyOfNode[heap[child + 1]] < keyOfNode[heap[child]])
            {
                child++;
            }

            if (keyOfNode[heap[child]] >= key)
            {
                break;
            }

            heap[slot] = heap[child];
            slotOfNode[heap[slot]] = slot;
            slot = child;
        }

        heap[slot] = node;
        slotOfNode[node] = slot;
    }
}
