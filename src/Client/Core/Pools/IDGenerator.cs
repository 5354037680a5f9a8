namespace Tovan.Client.Core.Pools;

/// <summary>A pool of unsigned 32-bit ids from 10000 up, refilled 10 at a time, with recycling. Main thread only.</summary>
public static class IDGenerator
{
    public const int IDLENGTH = 10;

    private static readonly Queue<uint> ids = new();
    private static readonly HashSet<uint> usedids = [];
    private static readonly HashSet<uint> unusedids = [];
    private static readonly uint baseid = 10000;
    private static uint head;

    public static uint Dequeue()
    {
        if (ids.Count <= IDLENGTH - 1)
        {
            var queued = 0;
            while (queued < IDLENGTH)
            {
                if (head < baseid)
                    head = baseid;
                if (!usedids.Contains(head) && !unusedids.Contains(head))
                {
                    ids.Enqueue(head);
                    unusedids.Add(head);
                    queued++;
                }

                head++;
            }
        }

        var id = ids.Dequeue();
        unusedids.Remove(id);
        usedids.Add(id);
        return id;
    }

    public static void Enqueue(uint id)
    {
        ids.Enqueue(id);
        unusedids.Add(id);
    }

    /// <summary>Ids queued and ready to be handed out.</summary>
    public static int QueuedCount => ids.Count;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(IDGenerator));
}
