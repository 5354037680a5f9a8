/*
 * Checks the server-adjusted clock and its deadlines, countdowns and periodic events, using a fake
 * Clock that moves when a test advances it. The local Tick helper advances the time and then calls
 * TimeCtrl.Tick directly, without the pump. Registered events fire from a tick, not when they are
 * added, so tests tick after setting up. Several tests tick once first, so that frame time is
 * current before an event is placed relative to it.
 */
using Tovan.Client.Core.Time;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class TimeCtrlTests : CoreTest
{
    private static TimeCtrl Ctrl => TimeCtrl.Instance;

    /// <summary>
    /// The default step is about one frame at 60 frames a second.
    /// </summary>
    private void Tick(double ms = 16.667)
    {
        Clock.Advance(TimeSpan.FromMilliseconds(ms));
        TimeCtrl.Tick();
    }

    [Fact]
    public void TheClockIsUnixTimeFromUtcPlusTheServerDifference()
    {
        Assert.Equal(Clock.GetUtcNow().ToUnixTimeMilliseconds(), Ctrl.GetNowTimeMs(), 3);
        // SetServerTime keeps a difference from the local clock, so the clock stays 5000 ms ahead
        // and moves on with UTC.
        Ctrl.SetServerTime(Clock.GetUtcNow().ToUnixTimeMilliseconds() + 5000d);
        Assert.Equal(Clock.GetUtcNow().ToUnixTimeMilliseconds() + 5000d, Ctrl.GetNowTimeMs(), 3);
    }

    [Fact]
    public void ADaylightSavingChangeMovesNeitherTheClockNorItsDeadlines()
    {
        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        Clock.SetLocalTimeZone(berlin);
        // 02:00 local on 29 March 2026 is 01:00 UTC; the clocks go forward there.
        Clock.SetUtcNow(new DateTimeOffset(2026, 3, 29, 0, 59, 0, TimeSpan.Zero));
        var before = Ctrl.GetNowTimeMs();
        Clock.Advance(TimeSpan.FromMinutes(2));
        // Two minutes of UTC are 120000 ms; a clock built on local time would also gain the
        // skipped hour, 3600000 ms.
        Assert.Equal(120000d, Ctrl.GetNowTimeMs() - before, 3);

        // Each time stamp is converted with the offset in force at its own instant.
        Assert.Equal(new DateTime(2026, 1, 15, 13, 0, 0), TimerManager.UnixConvertDate("1768478400"));
        Assert.Equal(new DateTime(2026, 7, 15, 14, 0, 0), TimerManager.UnixConvertDate("1784116800"));
    }

    [Theory]
    [InlineData("de-DE", "15.07.2026")]
    [InlineData("en-US", "7/15/2026")]
    [InlineData("ja-JP", "2026/07/15")]
    public void TheAddedTimeIsTheDevicesShortDate(string culture, string date)
    {
        Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            Assert.Equal(date, Ctrl.GetAddTime("1784116800"));
        }
        finally
        {
            // The culture belongs to the running context and would otherwise leak into later
            // formatting.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ADeadlineFiresAtTheFirstTickPastItAndNotAtIt()
    {
        TimeCtrl.Tick();
        var fired = 0;
        var due = Ctrl.GetFrameTime() + 100;
        Ctrl.SetDeadLineMs(due, _ => fired++);
        Tick(50);
        Tick(50);
        // After 50 + 50 ms the time equals the deadline, and the test is strictly greater, so the
        // extra millisecond is what fires it.
        Assert.Equal(0, fired);
        Tick(1);
        Assert.Equal(1, fired);
        Tick(1000);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void APastDeadlineFiresAtTheNextTickAndARemovedOneNever()
    {
        var fired = new List<double>();
        // One second after the Unix epoch is long past, yet the handler waits for the next tick.
        var past = Ctrl.SetDeadLine(1, id => fired.Add(id));
        var removed = Ctrl.SetCountDown(0, id => fired.Add(id));
        Ctrl.RemoveTime(removed);
        Tick();
        Tick(2000);
        Assert.Equal([past], fired);
    }

    [Fact]
    public void ACountdownsPerSecondHandlerGetsTheWholeSecondsLeftAndNotTheLastTick()
    {
        TimeCtrl.Tick();
        var left = new List<int>();
        var done = 0;
        Ctrl.SetCountDown(10, _ => done++, (_, l) => left.Add(l));
        for (var i = 0; i < 12; i++)
            Tick(1000);
        Assert.Equal(1, done);
        // Ticks one to ten report 9 down to 0. The tenth lands exactly on the deadline, so
        // completion comes at the eleventh, which makes no per-second call; the twelfth finds
        // nothing.
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0], left);
    }

    [Fact]
    public void RefusedAdditionsReturnMinusOne()
    {
        Assert.Equal(-1d, Ctrl.SetEveryMs(null));
        Assert.Equal(-1d, Ctrl.SetEverySecond(null));
        Assert.Equal(-1d, Ctrl.SetEveryMinute(null));
        Assert.Equal(-1d, Ctrl.SetCountDown(1, null));
        Assert.Equal(-1d, Ctrl.SetDeadLine(100, null));
        Assert.Equal(-1d, Ctrl.SetDeadLine(-1, _ => { }));
        // Refused additions use up no id, so the first accepted event gets 1.
        Assert.Equal(1d, Ctrl.SetEveryMs((_, _) => { }));
    }

    [Fact]
    public void ClearDropsPendingAdditionsAndRestartsIds()
    {
        var fired = 0;
        Ctrl.SetCountDown(0, _ => fired++);
        Ctrl.Clear();
        Tick(5000);
        Assert.Equal(0, fired);
        Assert.Equal(1d, Ctrl.SetCountDown(0, _ => fired++));
    }

    [Fact]
    public void AHandlerThatClearsTheClockKeepsTheEventsItAddsAfterwards()
    {
        var fired = new List<string>();
        Ctrl.SetCountDown(0, _ =>
        {
            fired.Add("first");
            // This drops the other countdown before its turn in the same tick, so "cleared" is
            // never recorded.
            Ctrl.Clear();
            // Ids start again at 1, the id of the event being completed.
            Ctrl.SetCountDown(0, _ => fired.Add("added"));
        });
        Ctrl.SetCountDown(0, _ => fired.Add("cleared"));
        Tick();
        Tick();
        Tick();
        // Completing the first event must not remove the new one that now has its id; the extra
        // ticks show that each fired once.
        Assert.Equal(["first", "added"], fired);
    }

    [Fact]
    public void PeriodicPassesFireByAccumulatedUnitsAndRunAllAfterTheFirstServerTime()
    {
        var seconds = 0;
        var fives = 0;
        var minutes = 0;
        Clock.Advance(TimeSpan.FromMinutes(2));
        TimeCtrl.Tick();
        Ctrl.SetEverySecond((_, _) => seconds++);
        Ctrl.SetEverySecondByTime((_, _) => fives++, 5);
        Ctrl.SetEveryMinute((_, _) => minutes++);
        Ctrl.SetServerTime(0);
        Tick(1);
        // The first server time makes all three passes run at the next tick, though just 1 ms has
        // gone by.
        Assert.Equal((1, 1, 1), (seconds, fives, minutes));
        for (var i = 0; i < 10; i++)
            Tick(1000);
        // Ten more seconds add ten second passes and two five-second passes, but fall short of a
        // minute.
        Assert.Equal((11, 3, 1), (seconds, fives, minutes));
    }

    [Fact]
    public void RemovingAnotherEventFromAHandlerSkipsItForTheRestOfTheTick()
    {
        TimeCtrl.Tick();
        var msCalls = 0;
        double other = 0;
        // The lambda reads the variable when it runs, by which time the next line has stored the
        // real id.
        Ctrl.SetEverySecond((_, _) => Ctrl.RemoveTime(other));
        other = Ctrl.SetEveryMs((_, _) => msCalls++);
        Tick(2000);
        Tick(16);
        // The second pass runs before the millisecond pass, so the removal takes effect within the
        // tick that made it.
        Assert.Equal(0, msCalls);
    }

    [Fact]
    public void AThrowingCompletionHandlerIsCalledAndLoggedEachTickUntilRemoved()
    {
        var calls = 0;
        var id = Ctrl.SetCountDown(0, _ =>
        {
            calls++;
            throw new InvalidOperationException("late");
        });
        Tick();
        Tick();
        Tick();
        Ctrl.RemoveTime(id);
        Tick();
        Tick();
        // A throw keeps the event from being completed, so it is due again at each tick; just
        // RemoveTime stops it here.
        Assert.Equal(3, calls);
        Assert.Equal(3, LinesContaining("[ERROR]: late"));
    }

    [Fact]
    public void MalformedDecimalTextRaises()
    {
        // Bad text raises, unlike the null handlers and negative deadlines that return -1.
        Assert.Throws<FormatException>(() => Ctrl.SetDeadLineStr("12x", _ => { }));
        Assert.Throws<FormatException>(() => Ctrl.GetAddTime("soon"));
    }
}
