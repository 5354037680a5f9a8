/*
 * Checks three small platform features: the update-check record sent as an event, the parsing of a
 * notification schedule, and the conversion of a screen inset to a rectangle. The field
 * initializer starts a host on a fixed clock before the constructor adds the listener that fills
 * records, and Dispose ends that host.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;
using Tovan.util;

namespace Tovan.Client.Tests.Startup;

/// <summary>The update-check record, the notification schedule and the cut-out rectangles.</summary>
public sealed class PlatformTests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 4, 9, 30, 15, TimeSpan.Zero)) });
    private readonly List<object?[]> records = [];

    public PlatformTests() => CSEventTool.Add(CSEventType.EXTDATA_ZV, records.Add);

    public void Dispose() => FreshHost.End(host);

    [Fact]
    public void TheUpdateCheckRecordGoesOutOnlyOnceTheSdkHasAPlatform()
    {
        CommonSendTracking.SendUpdateCheck(SDKUpdateCheckType.start);
        Assert.Empty(records);

        CommonSendTracking.PlatformName = "vormel";
        CommonSendTracking.SendUpdateCheck(SDKUpdateCheckType.fail);
        // 7 has no name in the enum, yet the record still goes out, with an empty text at index 8.
        CommonSendTracking.SendUpdateCheck((SDKUpdateCheckType)7);

        var record = records[0];
        Assert.Equal(19, record.Length);
        Assert.Equal(["updateCheck", "equipment", "early", "kingdom", "update_check", "phylum", "2", "classfield", "fail"], record[..9]);
        // The expected date and time come from the host's own clock, so the test assumes no time
        // zone.
        var local = host.Clock.GetLocalNow();
        Assert.Equal(["eqDate", local.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
            "eqTime", local.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)], record[9..13]);
        Assert.Equal(["system", "extra", "phone"], new[] { record[13], record[15], record[17] });
        Assert.StartsWith("ram:", (string)record[16]!, StringComparison.Ordinal);
        Assert.Equal("", records[1][8]);
    }

    [Fact]
    public void TheScheduleFormsOneTimePerElementAndKeepsTheText()
    {
        var n = iOSNotificationMessage.Instance;
        n.resetiOSNotificationMessages("8:早上好;20:晚上好");
        Assert.Equal("8:早上好;20:晚上好", n.o_messages);
        // The entry for hour 20 gives today's date at 20:00.
        Assert.Equal(host.Clock.GetLocalNow().Date.AddHours(20), n.NotificationMessage("x", 20, true));
        Assert.Throws<FormatException>(() => n.resetiOSNotificationMessages("8:a;24:b"));
        // The text is kept even though hour 24 made the parsing throw.
        Assert.Equal("8:a;24:b", n.o_messages);
        Assert.Throws<FormatException>(() => n.resetiOSNotificationMessages("noon"));
    }

    /// <summary>
    /// Width is 110 - 10 = 100 and height is 80 - 0 = 80.
    /// </summary>
    [Fact]
    public void AnInsetBecomesPositionAndSize() =>
        Assert.Equal(new Rect(10, 0, 100, 80), NotchUtil_Android.ToRect(new ScreenInset(10, 0, 110, 80)));
}
