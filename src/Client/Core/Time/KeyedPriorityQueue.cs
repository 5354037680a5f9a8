using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Tovan.Client.Core.Time;

/// <summary>One slot of a <see cref="KeyedPriorityQueue{TKey,TValue,TPriority}"/>.</summary>
public struct HeapNode<TKey, TValue, TPriority>
{
    public TKey Key;
    public TValue Value;
    public TPriority Priority;

    // The key's handle in its queue, which knows the slot the node is in.
    internal int Handle;

    public HeapNode(TKey key, TValue value, TPriority priority)
    {
        Key = key;
        Value = value;
        Priority = priority;
        Handle = 0;
    }
}

/// <summary>The old and new head of a queue whose head changed.</summary>
public sealed class KeyedPriorityQueueHeadChangedEventArgs<T> : EventArgs
{
    private readonly T newFirstElement;
    private readonly T oldFirstElement;

    public KeyedPriorityQueueHeadChangedEventArgs(T oldFirstElement, T newFirstElement)
    {
        this.oldFirstElement = oldFirstElement;
        this.newFirstElement = newFirstElement;
    }

    public T OldFirstElement => oldFirstElement;

    public T NewFirstElement => newFirstElement;
}

/// <summary>
/// A binary min-heap whose entries carry a unique key, so that an entry can be replaced or removed in O(log n).
/// Slot 0 is unused; the children of slot i are 2i and 2i + 1. A new entry rises above entries of equal priority,
/// and a sinking entry sinks below children of equal priority, taking the right one when both qualify: the timer
/// services rely on that order. Not thread-safe; the timer services lock around it.
/// </summary>
public class KeyedPriorityQueue<TKey, TValue, TPriority>
    where TKey : notnull
{
    // Fills slot 0 and every vacated slot: all fields at their empty defaults.
    [SuppressMessage("Style", "IDE1006", Justification = "the heap's empty slot keeps its established name")]
    private static HeapNode<TKey, TValue, TPriority> placeHolder => default;

    // The map from a key to its slot goes through a handle that the key keeps while it is queued, so a node that moves
    // writes its slot into a small array instead of looking its key up in the map again. The node carries its
    // handle, so a move touches the heap and that one array entry.
    // PERF: a dequeue moves one node per level of the heap; a hash lookup for each made it half again as slow. An add
    // looks its key up once; two lookups made 100,000 adds a sixth slower.
    private readonly Dictionary<TKey, int> map = [];
    private readonly object subscriberGate = new();
    private readonly List<HeapNode<TKey, TValue, TPriority>> heap;
    private int[] slotOfHandle = new int[16];
    private int[] freeHandles = new int[16];
    private int freeCount;
    private int handleCount;
    private EventHandler<KeyedPriorityQueueHeadChangedEventArgs<TValue>>? firstElementChanged;
    private int size;

    public KeyedPriorityQueue()
    {
        heap = [placeHolder];
    }

    public event EventHandler<KeyedPriorityQueueHeadChangedEventArgs<TValue>>? FirstElementChanged
    {
        add
        {
            lock (subscriberGate)
                firstElementChanged += value;
        }

        remove
        {
            lock (subscriberGate)
                firstElementChanged -= value;
        }
    }

    public int Count => size;

    public IReadOnlyList<TKey> Keys
    {
        get
        {
            var keys = new List<TKey>(size);
            for (var i = 1; i <= size; i++)
                keys.Add(heap[i].Key);
            return keys.AsReadOnly();
        }
    }

    public IReadOnlyList<TValue> Values
    {
        get
        {
            var values = new List<TValue>(size);
            for (var i = 1; i <= size; i++)
                values.Add(heap[i].Value);
            return values.AsReadOnly();
        }
    }

    public void Enqueue(TKey key, TValue value, TPriority priority)
    {
        // One lookup for a new key; a queued one leaves first and comes in as new.
        ref var mapped = ref CollectionsMarshal.GetValueRefOrAddDefault(map, key, out var queued);
        if (queued)
        {
            Remove(key);
            mapped = ref CollectionsMarshal.GetValueRefOrAddDefault(map, key, out _);
        }

        var handle = NewHandle();
        mapped = handle;
        var oldHead = size > 0 ? heap[1].Value : default;
        size++;
        if (size == heap.Count)
            heap.Add(placeHolder);
        var slots = CollectionsMarshal.AsSpan(heap);
        var i = size;
        while (i > 1 && IsHigher(priority, slots[i / 2].Priority))
        {
            Move(slots, i / 2, i);
            i /= 2;
        }

        slots[i] = new HeapNode<TKey, TValue, TPriority>(key, value, priority) { Handle = handle };
        slotOfHandle[handle] = i;
        NotifyIfChanged(oldHead, slots[1].Value);
    }

    public TValue? Dequeue()
    {
        if (size <= 0)
            return default;
        var slots = CollectionsMarshal.AsSpan(heap);
        var result = slots[1].Value;
        map.Remove(slots[1].Key);
        FreeHandle(slots[1].Handle);
        slots[1] = slots[size];
        slots[size] = placeHolder;
        size--;
        if (size > 0)
        {
            Heapify(1);
            Notify(default, heap[1].Value);
        }

        return result;
    }

    public TValue? Peek() => size > 0 ? heap[1].Value : default;

    public TValue? Remove(TKey key)
    {
        if (size <= 0 || !map.TryGetValue(key, out var handle))
            return default;
        var i = slotOfHandle[handle];
        var oldHead = heap[1].Value;
        var result = heap[i].Value;
        Swap(i, size);
        heap[size] = placeHolder;
        size--;
        if (i <= size)
        {
            // Up when the moved entry's priority is below its parent's, otherwise down.
            if (i > 1 && !IsHigher(heap[i / 2].Priority, heap[i].Priority))
                SiftUp(i);
            else
                Heapify(i);
        }

        // Slot 1 holds the place holder once the last entry is gone, so that case reports an empty head.
        NotifyIfChanged(oldHead, heap[1].Value);
        map.Remove(key);
        FreeHandle(handle);
        return result;
    }

    public void Clear()
    {
        heap.Clear();
        heap.Add(placeHolder);
        map.Clear();
        size = 0;
        freeCount = 0;
        handleCount = 0;
    }

    /// <summary>The first value, depth first (node, left, right), that matches; subtrees above the priority are skipped.</summary>
    public TValue? FindByPriority(TPriority priority, Predicate<TValue> match) =>
        size < 1 ? default : Search(priority, 1, match);

    /// <summary>True when p1 comes before p2 or equals it.</summary>
    // The default comparer is called directly so that the JIT can inline it for the timers' 64-bit ticks.
    protected virtual bool IsHigher(TPriority p1, TPriority p2) => Comparer<TPriority>.Default.Compare(p1, p2) <= 0;

    private TValue? Search(TPriority priority, int i, Predicate<TValue> match)
    {
        if (i > size || !IsHigher(heap[i].Priority, priority))
            return default;
        var value = heap[i].Value;
        if (value is not null && match(value))
            return value;
        var left = Search(priority, 2 * i, match);
        if (left is not null)
            return left;
        return Search(priority, (2 * i) + 1, match);
    }

    private void SiftUp(int i)
    {
        var slots = CollectionsMarshal.AsSpan(heap);
        var node = slots[i];
        while (i > 1 && IsHigher(node.Priority, slots[i / 2].Priority))
        {
            Move(slots, i / 2, i);
            i /= 2;
        }

        slots[i] = node;
        slotOfHandle[node.Handle] = i;
    }

    /// <summary>Sinks the node at slot i, holding it aside while the children it passes move up.</summary>
    private void Heapify(int i)
    {
        var slots = CollectionsMarshal.AsSpan(heap);
        var node = slots[i];
        while (true)
        {
            var best = i;
            var bestPriority = node.Priority;
            var left = 2 * i;
            if (left <= size && IsHigher(slots[left].Priority, bestPriority))
            {
                best = left;
                bestPriority = slots[left].Priority;
            }

            if (left + 1 <= size && IsHigher(slots[left + 1].Priority, bestPriority))
                best = left + 1;
            if (best == i)
                break;
            Move(slots, best, i);
            i = best;
        }

        slots[i] = node;
        slotOfHandle[node.Handle] = i;
    }

    private void Swap(int a, int b)
    {
        var slots = CollectionsMarshal.AsSpan(heap);
        (slots[a], slots[b]) = (slots[b], slots[a]);
        slotOfHandle[slots[a].Handle] = a;
        slotOfHandle[slots[b].Handle] = b;
    }

    // The node at slot from goes to slot to, and its handle learns the new slot.
    private void Move(Span<HeapNode<TKey, TValue, TPriority>> slots, int from, int to)
    {
        slots[to] = slots[from];
        slotOfHandle[slots[to].Handle] = to;
    }

    private int NewHandle()
    {
        if (freeCount > 0)
            return freeHandles[--freeCount];
        if (handleCount == slotOfHandle.Length)
            Array.Resize(ref slotOfHandle, slotOfHandle.Length * 2);
        return handleCount++;
    }

    private void FreeHandle(int handle)
    {
        if (freeCount == freeHandles.Length)
            Array.Resize(ref freeHandles, freeHandles.Length * 2);
        freeHandles[freeCount++] = handle;
    }

    private void NotifyIfChanged(TValue? oldHead, TValue newHead)
    {
        if (firstElementChanged is null || EqualityComparer<TValue>.Default.Equals(oldHead!, newHead))
            return;
        Notify(oldHead, newHead);
    }

    private void Notify(TValue? oldHead, TValue newHead)
    {
        var handlers = firstElementChanged;
        if (handlers is null || ReferenceEquals(oldHead, newHead))
            return;
        handlers(this, new KeyedPriorityQueueHeadChangedEventArgs<TValue>(oldHead!, newHead));
    }
}
