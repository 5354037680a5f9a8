namespace Tovan.Lua.Binding;

/// <summary>
/// The managed objects that scripts hold, by the id stored in their userdata. A reference object has one id
/// (and so one userdata) while scripts can reach it; value types get a fresh box per push.
/// </summary>
internal sealed class ObjectTable
{
    private object?[] slots = new object?[256];
    private readonly Stack<int> free = new();
    private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    private int next = 1;

    public bool TryGetId(object o, out int id) => ids.TryGetValue(o, out id);

    public int Add(object o)
    {
        int id;
        if (free.Count > 0)
        {
            id = free.Pop();
        }
        else
        {
            id = next++;
            if (id >= slots.Length)
                Array.Resize(ref slots, slots.Length * 2);
        }
        slots[id] = o;
        if (!o.GetType().IsValueType)
            ids[o] = id;
        return id;
    }

    public object? Get(int id) => (uint)id < (uint)slots.Length ? slots[id] : null;

    /// <summary>Replaces a value-type box after a field of it was set.</summary>
    public void Replace(int id, object o) => slots[id] = o;

    /// <summary>Frees the id when its userdata is collected.</summary>
    public void Free(int id)
    {
        if ((uint)id >= (uint)slots.Length || slots[id] is not { } o)
            return;
        if (ids.TryGetValue(o, out var current) && current == id)
            ids.Remove(o);
        slots[id] = null;
        free.Push(id);
    }

    public int Live
    {
        get
        {
            int n = 0;
            foreach (var s in slots)
            {
                if (s is not null)
                    n++;
            }
            return n;
        }
    }

    public void Clear()
    {
        Array.Clear(slots);
        ids.Clear();
        free.Clear();
        next = 1;
    }
}
