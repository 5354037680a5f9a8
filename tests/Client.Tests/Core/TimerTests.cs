/*
 * Covers two timer services side by side: TimerManager, which identifies a timer by a returned id,
 * and TimerManager2, which identifies it by its handler. Tick1 and Tick2 advance the shared fake
 * Clock and then tick one service each. Time moved for one service also counts for the other at
 * its next tick, since both read the same clock. Many tests state where the services differ:
 * replacement, failure and reset.
 */
using Tovan.Client.Core.Time;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class TimerTests : CoreTest
{
    public TimerTests()
    {
        // The first tick only starts the stopwatch.
        TimerManager.Tick();
        TimerManager2.Tick();
    }

    private void Tick2(double ms)
    {
        Clock.Advance(TimeSpan.FromMilliseconds(ms));
        TimerManager2.Tick();
    }

    private void Tick1(double ms)
    {
        Clock.Advance(TimeSpan.FromMilliseconds(ms));
        TimerManager.Tick();
    }

    [Fact]
    public void AZeroStartTimerRunsOnceAtTheFirstTickOneMillisecondOn()
    {
        var runs = 0;
        var id = TimerManager.AddTimer(0, 0, () => runs++);
        Assert.Equal(1u, id);
        Tick1(0.5);
        Assert.Equal(0, runs);
        // The counter works in whole milliseconds and carries fractions, so two halves make the
        // one millisecond the timer waits for.
        Tick1(0.5);
        Assert.Equal(1, runs);
        Tick1(100);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AHandlerHasOneTimerOnTheHandlerKeyedService()
    {
        var runs = 0;
        Action h = () => runs++;
        TimerManager2.AddTimer(100, 50, h);
        TimerManager2.AddTimer(10, 0, h);
        for (var i = 0; i < 20; i++)
            Tick2(20);
        // The second AddTimer replaced the first for the same handler. Had the 100 ms timer with
        // its 50 ms repeat survived, 400 ms of ticks would have run it several times.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ARepeatingTimerThatFellBehindRunsOnceAndIsRescheduledFromNow()
    {
        var at = new List<uint>();
        TimerManager2.AddTimer(0, 50, () => at.Add(TimerManager2.m_unTick));
        Tick2(1000);
        Tick2(49);
        Tick2(1);
        // At 1000 ms twenty periods have passed but the handler runs once. The next due time is
        // 1000 + 50, so 1049 does nothing and 1050 runs it.
        Assert.Equal([1000u, 1050u], at);
    }

    [Fact]
    public void TheBudgetStopsAtTwentyMillisecondsAndTheRestRunInDueOrder()
    {
        var order = new List<int>();
        for (var i = 0; i < 1000; i++)
        {
            // A for loop's variable is shared by its lambdas, so each needs its own copy to record
            // the right number.
            var n = i;
            TimerManager.AddTimer((uint)(i % 3), 0, () =>
            {
                order.Add(n);
                // Moving the clock inside the handler simulates 1 ms of work, which is what uses
                // up the tick's time budget.
                Clock.Advance(TimeSpan.FromMilliseconds(1));
            });
        }

        Tick1(10);
        Assert.InRange(order.Count, 19, 21);
        // No time is added between these ticks: the timers are already due, and each call
        // continues with those left over.
        while (order.Count < 1000)
            TimerManager.Tick();
        var due = order.Select(n => n % 3).ToList();
        // Start delays are i % 3, so the sequence must be all the 0s, then the 1s, then the 2s,
        // even across interrupted ticks.
        Assert.Equal(due.Order(), due);
    }

    [Fact]
    public void NextFrameCallsRunOnceWithTheFirstArgumentsAndChainInTheSameTick()
    {
        var got = new List<string>();
        Action<string> h = s => got.Add(s);
        TimerManager2.CallNextFrame(h, "first");
        TimerManager2.CallNextFrame(h, "second");
        TimerManager2.CallNextFrame(() => TimerManager2.CallNextFrame(() => got.Add("chained")));
        Tick2(16);
        Tick2(16);
        // Queuing a handler that is already waiting keeps the first argument and drops the second.
        // The second tick adds nothing, so each call ran once.
        Assert.Equal(["first", "chained"], got);
    }

    [Fact]
    public void AThrowingNextFrameCallIsLoggedAndTheOthersStillRun()
    {
        var ran = 0;
        TimerManager2.CallNextFrame(() => throw new InvalidOperationException("nf"));
        TimerManager2.CallNextFrame(() => ran++);
        Tick2(16);
        Tick2(16);
        Assert.Equal(1, ran);
        Assert.Equal(1, LinesContaining("do action error:nf"));
    }

    [Fact]
    public void AFailingRepeatingTimerIsDroppedByIdButKeptByHandler()
    {
        var byId = 0;
        var byHandler = 0;
        TimerManager.AddTimer(0, 10, () =>
        {
            byId++;
            throw new InvalidOperationException("id");
        });
        TimerManager2.AddTimer(0, 10, () =>
        {
            byHandler++;
            throw new InvalidOperationException("handler");
        });
        for (var i = 0; i < 5; i++)
            Tick1(10);
        for (var i = 0; i < 5; i++)
            Tick2(10);

        // The id service drops a repeating timer at its first throw, while the handler service
        // leaves it scheduled and logs each of the five failures.
        Assert.Equal(1, byId);
        Assert.Equal(5, byHandler);
        Assert.Equal(1, LinesContaining("do timer action error:"));
        Assert.Equal(5, LinesContaining("do action error:handler,desc:target:"));
    }

    [Fact]
    public void AFailingOneShotOnTheHandlerKeyedServiceTakesTheTimerItQueuedWithIt()
    {
        var runs = 0;
        Action h = null!;
        h = () =>
        {
            runs++;
            // Queued under the same handler before the throw. Cleaning up the failed one-shot goes
            // by handler, so it removes this new timer too and runs stays at 1.
            TimerManager2.AddTimer(0, 0, h);
            throw new InvalidOperationException("once");
        };
        TimerManager2.AddTimer(0, 0, h);
        for (var i = 0; i < 5; i++)
            Tick2(10);
        Assert.Equal(1, runs);
        Assert.Equal(1, LinesContaining("do action error:once"));
    }

    [Fact]
    public void TimersKeepTheirDueOrderAcrossTheWrapOfTheTickCounter()
    {
        // Puts the counter at 4294967290, so +2 stays below 2^32 while +10 wraps to 4. Ordering by
        // the wrapped values would run "later" first.
        Tick2(uint.MaxValue - 5d);
        var order = new List<string>();
        TimerManager2.AddTimer(10, 0, () => order.Add("later"));
        TimerManager2.AddTimer(2, 0, () => order.Add("sooner"));
        Tick2(20);
        Assert.Equal(["sooner", "later"], order);
        // The counter the service reports wraps in 32 bits.
        Assert.Equal(14u, TimerManager2.m_unTick);
    }

    [Fact]
    public void ResetKeepsNextFrameCallsOnlyOnTheHandlerKeyedService()
    {
        var two = 0;
        var one = 0;
        TimerManager2.CallNextFrame(() => two++);
        TimerManager.CallNextFrame(() => one++);
        TimerManager2.Reset();
        TimerManager.Reset();
        Tick2(16);
        Tick1(16);
        // The call queued on TimerManager2 outlives its Reset; the one on TimerManager is
        // discarded.
        Assert.Equal((1, 0), (two, one));
    }

    [Fact]
    public void TheSubMillisecondRemainderIsCarriedAtSixtyFramesASecond()
    {
        var runs = 0;
        TimerManager2.AddTimer(0, 100, () => runs++);
        for (var i = 0; i < 600; i++)
            Tick2(1000d / 60);
        // Six hundred frames of 1000/60 ms make ten seconds. Dropping the fraction each frame
        // would count 16 * 600 = 9600; the range allows for rounding of the step itself.
        Assert.InRange(TimerManager2.m_unTick, 9999u, 10000u);
        Assert.InRange(runs, 99, 100);
    }

    [Fact]
    public void DeletedTimersDoNotRun()
    {
        var runs = 0;
        Action h = () => runs++;
        var id = TimerManager.AddTimer(5, 0, () => runs++);
        TimerManager.DelTimer(id);
        TimerManager2.AddTimer(5, 0, h);
        TimerManager2.DelTimer(h);
        // With these arguments AddTimer2 leaves nothing scheduled: the handler does not run and
        // the list text below is empty.
        TimerManager.AddTimer2(0, 0, () => runs++);
        Tick1(20);
        Tick2(20);
        Assert.Equal(0, runs);
        Assert.Equal("", TimerManager.timerlistinfo());
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s. getTimeFmt lets hours pass 24, getTimeStr rounds down to its
    /// largest unit (100 h is 4 days), and getTimeFm leaves the hours out.
    /// </summary>
    [Theory]
    [InlineData(3725u, "01:02:05", "1小时", "2:05")]
    [InlineData(360000u, "100:00:00", "4天", "0:00")]
    [InlineData(59u, "00:00:59", "0分钟", "0:59")]
    public void DurationTexts(uint seconds, string clock, string rough, string minutes)
    {
        Assert.Equal(clock, TimerManager2.getTimeFmt(seconds));
        Assert.Equal(rough, TimerManager2.getTimeStr(seconds));
        Assert.Equal(minutes, TimerManager2.getTimeFm(seconds));
        // 90061 = 86400 + 3661, one day plus 01:01:01.
        Assert.Equal("1天 01:01:01", TimerManager.getTimeFmtPlusDay(90061));
    }
}
