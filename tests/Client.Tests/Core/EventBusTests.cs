/*
 * Pins down the event bus CSEventTool from outside: listener ids, sends, removals, the queue for
 * the main thread, and what happens when listeners nest or fail. Send calls listeners at once,
 * while SendMain only queues and OnUpdate runs the queue. An add made while a dispatch is running
 * stays pending until that dispatch has ended, and several tests nest sends to look into that gap.
 * The bus and the logger are static, so these tests share the "Core statics" collection and lean
 * on the CoreTest base for a reset bus, the manual Clock and the collected log lines.
 */
using Tovan.Client.Core.Events;
using Tovan.Client.Core.Logging;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class EventBusTests : CoreTest
{
    /// <summary>
    /// One delegate added twice holds two ids and is called once for each, so a single Send brings
    /// calls to 2.
    /// </summary>
    [Fact]
    public void IdsCountFromOneAndOneListenerMayBeAddedTwice()
    {
        var calls = 0;
        CSEventTool.EventBack f = _ => calls++;
        Assert.Equal(1d, CSEventTool.Add("A", f));
        Assert.Equal(2d, CSEventTool.Add("A", f));
        CSEventTool.Send("A", null);
        Assert.Equal(2, calls);
        CSEventTool.Dispose();
        Assert.Equal(1d, CSEventTool.Add("B", f));
    }

    [Fact]
    public void RemoveWhereDropsMatchingListenersAlsoThoseAddedDuringADispatch()
    {
        var calls = new List<string>();
        CSEventTool.EventBack doomed = _ => calls.Add("doomed");
        CSEventTool.EventBack kept = _ => calls.Add("kept");
        var doomedId = CSEventTool.Add("A", doomed);
        CSEventTool.Add("B", doomed);
        CSEventTool.Add("A", kept);
        // The doomed listener is present in three ways: registered under A, registered under B,
        // and pending under A because it is added while C is dispatching. RemoveWhere has to reach
        // all three, or a later send would put "doomed" in the list.
        double pendingId = 0;
        CSEventTool.Add("C", _ =>
        {
            pendingId = CSEventTool.Add("A", doomed);
            CSEventTool.RemoveWhere(f => f == doomed);
        });

        CSEventTool.Send("C", null);
        CSEventTool.Send("A", null);
        CSEventTool.Send("B", null);

        Assert.Equal(["kept"], calls);
        Assert.False(CSEventTool.HasEvent("A", doomedId));
        Assert.False(CSEventTool.HasEvent("A", pendingId));
    }

    [Fact]
    public void NestingStopsAtFiftyWithOneErrorLine()
    {
        var depth = 0;
        CSEventTool.Add("A", _ =>
        {
            depth++;
            CSEventTool.Send("A", null);
        });
        // The listener sends its own event without a stop, so only the bus's limit ends the
        // recursion. Fifty levels run and the next Send is refused with a line. It returns
        // normally, so each outer level just finishes, which is why there is one line and not
        // fifty.
        CSEventTool.Send("A", null);
        Assert.Equal(50, depth);
        Assert.Equal(1, LinesContaining("----------dispatchCount>50-----------:A"));
        Assert.False(CSEventTool.isDispatchingEvent);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheNextStillRuns()
    {
        var next = false;
        // The throwing listener is added first on purpose: listeners run in the order of
        // registration, so the second can only run if the exception is caught for each listener
        // and not around the whole dispatch.
        CSEventTool.Add("A", _ => throw new InvalidOperationException("boom"));
        CSEventTool.Add("A", _ => next = true);
        CSEventTool.Send("A", ["x"]);
        Assert.True(next);
        Assert.Equal(1, LinesContaining("DispatchEvent error,type:A,boom"));
    }

    [Fact]
    public void AnErrorLineThatFailsLeavesTheSendWithTheBusUsable()
    {
        // This handler makes the logging of a listener's error fail in its turn, which is the way
        // an exception can get out of Send. The base's collector subscribed earlier, so it has
        // stored the line before this one throws.
        Action<string, LogLevel> failing = (line, _) =>
        {
            if (line.Contains("DispatchEvent error", StringComparison.Ordinal))
                throw new IOException("log full");
        };
        double late = 0;
        CSEventTool.Add("A", _ =>
        {
            late = CSEventTool.Add("A", _ => { });
            CSEventTool.Send("B", null);
        });
        var bCalls = 0;
        CSEventTool.Add("B", _ =>
        {
            bCalls++;
            throw new InvalidOperationException("boom");
        });
        LoggerHelper.OnLog += failing;
        try
        {
            Assert.Throws<IOException>(() => CSEventTool.Send("A", null));
        }
        finally
        {
            LoggerHelper.OnLog -= failing;
        }

        // Both nested sends were unwound: nothing counts as dispatching, and the add made meanwhile was applied.
        Assert.False(CSEventTool.isDispatchingEvent);
        Assert.True(CSEventTool.HasEvent("A", late));
        CSEventTool.Send("B", null);
        Assert.Equal(2, bCalls);
        // The three lines are: B's "boom", then A's line for the IOException that came out of the
        // nested send of B, then B's "boom" again from the send made after the handler was
        // removed.
        Assert.Equal(3, LinesContaining("DispatchEvent error,type:"));
    }

    [Fact]
    public void AListenerAddedDuringADispatchIsCalledByANestedDispatchAndRegisteredAfter()
    {
        // The flag keeps the first listener from adding and sending again when the nested send of
        // A reaches it. The path is A, B, then A again, and only that inner A calls the pending
        // listener. The outer A does not pick it up, so the count is 1 and not 2.
        var lCalls = 0;
        double lId = 0;
        var once = false;
        CSEventTool.Add("B", _ => CSEventTool.Send("A", null));
        CSEventTool.Add("A", _ =>
        {
            if (once)
                return;
            once = true;
            lId = CSEventTool.Add("A", _ => lCalls++);
            CSEventTool.Send("B", null);
        });
        CSEventTool.Send("A", null);
        Assert.Equal(1, lCalls);
        Assert.True(CSEventTool.HasEvent("A", lId));
    }

    /// <summary>
    /// Takes the same A, B, A path, but the pending listener throws. Unlike the failure of a
    /// registered listener, this one leaves no log line, and the sends around it still end
    /// normally.
    /// </summary>
    [Fact]
    public void APendingListenersFailureIsSwallowedSilently()
    {
        var once = false;
        var lateRuns = 0;
        CSEventTool.Add("B", _ => CSEventTool.Send("A", null));
        CSEventTool.Add("A", _ =>
        {
            if (once)
                return;
            once = true;
            CSEventTool.Add("A", _ =>
            {
                lateRuns++;
                throw new InvalidOperationException("late");
            });
            CSEventTool.Send("B", null);
        });
        CSEventTool.Send("A", null);
        Assert.Equal(1, lateRuns);
        Assert.Equal(0, LinesContaining("late"));
    }

    [Fact]
    public void RemovalsDuringADispatchSkipTheListenerAndApplyAfter()
    {
        var mCalls = 0;
        double m = 0;
        // The lambda reads m when it runs, not when it is added, so it sees the id assigned on the
        // next line. The second listener is still registered when the dispatch starts, and the
        // removal must already keep it from being called in that same dispatch.
        CSEventTool.Add("A", _ => CSEventTool.Remove("A", m));
        m = CSEventTool.Add("A", _ => mCalls++);
        CSEventTool.Send("A", null);
        Assert.Equal(0, mCalls);
        Assert.False(CSEventTool.HasEvent("A", m));

        // An add followed by a remove within one dispatch leaves nothing behind.
        double added = 0;
        CSEventTool.Add("C", _ =>
        {
            added = CSEventTool.Add("C", _ => { });
            CSEventTool.Remove("C", added);
        });
        CSEventTool.Send("C", null);
        Assert.False(CSEventTool.HasEvent("C", added));
    }

    [Fact]
    public void RegisteredListenersGetTheSharedEmptyArrayForNullAndEmptyPendingOnesTheSendersEmptyArray()
    {
        var got = new List<(string Who, object?[] Args)>();
        // An empty collection expression or Array.Empty may hand out a shared instance, so the
        // array is created explicitly to have an identity of its own. The assertion below makes
        // sure it is not the bus's shared one, or the Same checks would prove nothing.
        var empty = (object?[])Array.CreateInstance(typeof(object), 0);
        Assert.NotSame(CSEventTool.EmptyArgs, empty);
        CSEventTool.Add("A", a => got.Add(("registered", a)));
        CSEventTool.Send("A", null);
        CSEventTool.Send("A", empty);

        // Also one still waiting for its registration, called by sends nested in the dispatch that added it: null
        // becomes the shared array for it too, but the sender's own empty array reaches it as it is.
        CSEventTool.Add("B", _ =>
        {
            CSEventTool.Add("A", a => got.Add(("pending", a)));
            CSEventTool.Send("A", null);
            CSEventTool.Send("A", empty);
        });
        CSEventTool.Send("B", null);

        // The two plain sends give the first two entries. Each nested send then calls the
        // registered listener before the pending one, so index 5 is the pending listener's call
        // with the sender's empty array.
        Assert.Equal(["registered", "registered", "registered", "pending", "registered", "pending"], got.Select(g => g.Who));
        Assert.All(got.Take(5), g => Assert.Same(CSEventTool.EmptyArgs, g.Args));
        Assert.Same(empty, got[5].Args);
    }

    [Fact]
    public void TheDrainSpendsAboutFifteenMillisecondsAFrameAndKeepsOrder()
    {
        var seen = new List<int>();
        CSEventTool.Add("W", a =>
        {
            seen.Add((int)a[0]!);
            // Each call costs 4 ms of the manual clock. After three events 12 ms are spent and a
            // fourth may start; after it 16 ms are spent and the drain stops, hence 0 to 3 in the
            // first update.
            Clock.Advance(TimeSpan.FromMilliseconds(4));
        });
        for (var i = 0; i < 100; i++)
            CSEventTool.SendMain("W", [i]);
        CSEventTool.OnUpdate();
        Assert.Equal([0, 1, 2, 3], seen);
        while (seen.Count < 100)
            CSEventTool.OnUpdate();
        Assert.Equal(Enumerable.Range(0, 100), seen);
    }

    [Fact]
    public void EventsQueuedDuringADrainWaitForTheNextOne()
    {
        var calls = 0;
        // The listener queues its own event again on each call. The manual clock stands still
        // here, so the time limit cannot end the drain: only leaving new events for the next
        // OnUpdate does.
        CSEventTool.Add("Q", _ =>
        {
            calls++;
            CSEventTool.SendMain("Q", null);
        });
        CSEventTool.SendMain("Q", null);
        CSEventTool.OnUpdate();
        Assert.Equal(1, calls);
        CSEventTool.OnUpdate();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void SendMainFromWorkerThreadsLosesNothing()
    {
        var count = 0;
        // The plain increment needs no lock, because the worker threads only queue and the
        // listeners run inside OnUpdate on the test's thread.
        CSEventTool.Add("T", _ => count++);
        Parallel.For(0, 1000, _ => CSEventTool.SendMain("T", null));
        while (count < 1000)
        {
            var before = count;
            CSEventTool.OnUpdate();
            // A lost event makes an update bring no progress, and this check then fails the test
            // instead of letting the loop spin for ever.
            Assert.True(count > before);
        }

        Assert.Equal(1000, count);
    }

    /// <summary>
    /// Five listeners lie just below the limit and six just on it. The heading line is there in
    /// both cases, also when no name is listed.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void DumpListsNamesWithSixOrMoreListeners(int listeners, bool listed)
    {
        for (var i = 0; i < listeners; i++)
            CSEventTool.Add("Busy", _ => { });
        Assert.Equal(listed, CSEventTool.Dump().Contains("Busy:" + listeners + "\n", StringComparison.Ordinal));
        Assert.StartsWith("dump event:\n", CSEventTool.Dump(), StringComparison.Ordinal);
    }

    [Fact]
    public void DisposeDropsListenersAndQueuedEvents()
    {
        var calls = 0;
        CSEventTool.Add("A", _ => calls++);
        CSEventTool.Send("A", null);
        // This event is still queued when Dispose runs. The count must stay at the 1 from the
        // direct send, through both the update and the send that follow.
        CSEventTool.SendMain("A", null);
        CSEventTool.Dispose();
        CSEventTool.OnUpdate();
        CSEventTool.Send("A", null);
        Assert.Equal(1, calls);

        // A name sent before the table was dropped reaches the listeners added since, and only those.
        var fresh = 0;
        CSEventTool.Add("A", _ => fresh++);
        CSEventTool.Send("A", null);
        Assert.Equal((1, 1), (calls, fresh));
    }

    [Fact]
    public void ListenersRunInRegistrationOrderAlsoAfterRemovalsBetweenThem()
    {
        var order = new List<int>();
        // ToList registers the five listeners once and at this point; a lazy Select would register
        // them again each time it was enumerated.
        var ids = Enumerable.Range(1, 5).Select(n => CSEventTool.Add("A", _ => order.Add(n))).ToList();
        CSEventTool.Remove("A", ids[1]);
        CSEventTool.Remove("A", ids[3]);
        // Removing listeners 2 and 4 leaves gaps, and the sixth must go to the end instead of
        // filling one of them.
        var six = CSEventTool.Add("A", _ => order.Add(6));
        CSEventTool.Send("A", null);
        Assert.Equal([1, 3, 5, 6], order);
        Assert.Equal([true, false, true, false, true, true], ids.Append(six).Select(id => CSEventTool.HasEvent("A", id)));
    }
}
