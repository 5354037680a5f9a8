/*
 * Checks KeyedPriorityQueue, a heap with one entry per key in which the lowest priority leaves
 * first. Fixed examples cover ties, repeated keys, the empty queue and the head-changed event,
 * while a random test compares the queue with a plain dictionary.
 */
using CsCheck;
using Tovan.Client.Core.Time;

namespace Tovan.Client.Tests.Core;

public sealed class PriorityQueueTests
{
    private static string Drain(KeyedPriorityQueue<string, string, int> q)
    {
        var s = "";
        while (q.Count > 0)
            s += q.Dequeue();
        return s;
    }

    /// <summary>
    /// Equal priorities do not leave in the order they were added: A, B, C come out as C, A, B. The
    /// exact order is part of what is tested, so another heap layout would fail here.
    /// </summary>
    [Theory]
    [InlineData("ABC", "CAB")]
    [InlineData("ABCDE", "EBCDA")]
    [InlineData("ABCDEFG", "GFBECDA")]
    public void EqualPrioritiesComeOutInTheHeapsOwnOrder(string added, string expected)
    {
        var q = new KeyedPriorityQueue<string, string, int>();
        foreach (var c in added)
            q.Enqueue(c.ToString(), c.ToString(), 1);
        Assert.Equal(expected, Drain(q));
    }

    [Fact]
    public void ReEnqueuingAKeyMovesItsOneEntry()
    {
        var q = new KeyedPriorityQueue<string, string, int>();
        q.Enqueue("a", "a", 5);
        q.Enqueue("b", "b", 3);
        // The second "a" replaces the first and moves it from priority 5 to 1, ahead of "b". A
        // leftover entry would drain as "aba".
        q.Enqueue("a", "a", 1);
        Assert.Equal(2, q.Count);
        Assert.Equal("ab", Drain(q));
    }

    [Fact]
    public void AnEmptyQueueGivesDefaultsAndFindSkipsPrioritiesAboveTheGivenOne()
    {
        var q = new KeyedPriorityQueue<string, string, int>();
        Assert.Null(q.Dequeue());
        Assert.Null(q.Peek());
        Assert.Null(q.Remove("x"));
        q.Enqueue("a", "a", 5);
        var asked = 0;
        // The only entry has priority 5, above the limit of 4, so the predicate is not even asked.
        // A limit of 5 includes it.
        Assert.Null(q.FindByPriority(4, _ => ++asked > 0));
        Assert.Equal(0, asked);
        Assert.Equal("a", q.FindByPriority(5, v => v == "a"));
        q.Remove("a");
        Assert.Equal(0, q.Count);
        q.Clear();
        q.Enqueue("b", "b", 1);
        Assert.Equal("b", q.Peek());
    }

    [Fact]
    public void AnyMixOfEnqueueAndRemoveDrainsInAscendingPriority()
    {
        // Builds up to 200 random steps on 41 keys, so repeats and removals of absent keys are
        // common. The value stored is the priority itself, so the drained values can be compared
        // with the sorted ones in the dictionary.
        Gen.Select(Gen.Int[0, 40], Gen.Int[0, 20], Gen.Bool).Array[1, 200].Sample(ops =>
        {
            var q = new KeyedPriorityQueue<int, int, int>();
            var live = new Dictionary<int, int>();
            foreach (var (key, priority, remove) in ops)
            {
                if (remove)
                {
                    q.Remove(key);
                    live.Remove(key);
                }
                else
                {
                    q.Enqueue(key, priority, priority);
                    live[key] = priority;
                }
            }

            var got = new List<int>();
            while (q.Count > 0)
                got.Add(q.Dequeue());
            Assert.Equal(live.Values.Order(), got);
        });
    }

    [Fact]
    public void TheHeadChangedNotificationGivesOldAndNewHeads()
    {
        var q = new KeyedPriorityQueue<string, string, int>();
        var seen = new List<(string?, string?)>();
        q.FirstElementChanged += (_, e) => seen.Add((e.OldFirstElement, e.NewFirstElement));
        q.Enqueue("b", "b", 2);
        q.Enqueue("a", "a", 1);
        // "c" goes behind the head, so neither adding nor removing it raises the event. Four
        // notifications remain from the six calls.
        q.Enqueue("c", "c", 3);
        q.Dequeue();
        q.Remove("c");
        q.Remove("b");
        // A removal reports the old head, and an emptied queue an empty one; a dequeue never reports the old head.
        Assert.Equal([(null, "b"), ("b", "a"), (null, "b"), ("b", null)], seen);
    }
}
