/*
 * Exercises the frame profiler from recording to upload, and the frame rate overlay. The tests
 * drive a host with a fake clock, so engine time moves only when Frames steps it. A recording goes
 * into a folder under profiler that is named after the clock, StopRecording leaves that folder
 * listed in zipFiles, and doUpload zips it and sends it over TCP. Files and loopback sockets are
 * real; the temporary folder is deleted only after the host has ended.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using ICSharpCode.SharpZipLib.Zip;
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Scene.DevTools;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.Scene;

public sealed class DevToolsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("tovan-prof").FullName;
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2026, 12, 19, 8, 25, 7, TimeSpan.Zero));
    private readonly EngineHost host;

    public DevToolsTests()
    {
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        host = FreshHost.Start(new EngineHostOptions { Clock = clock, Paths = new DevicePaths(data, data, data, data) });
    }

    public void Dispose()
    {
        FreshHost.End(host);
        Directory.Delete(data, true);
    }

    /// <summary>
    /// The clock moves before the frame runs, so that frame sees the 16 ms as its elapsed time.
    /// Sixty frames make 0.96 s and six hundred 9.6 s.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            clock.Advance(TimeSpan.FromMilliseconds(16));
            host.RunFrame();
        }
    }

    private CollectProfilerData Recorder()
    {
        var c = new SceneObject("profiler").AddComponent<CollectProfilerData>();
        // One frame is run so that the new component has been through the engine loop before a
        // test starts recording.
        Frames(1);
        return c;
    }

    [Fact]
    public void RecordingSixHundredFramesWritesThreeLogsOfFrameRecords()
    {
        var c = Recorder();
        c.StartRecording();
        Frames(600);
        c.StopRecording();
        // The clock starts at 08:25:07 and has moved by only 16 ms when recording starts, so the
        // folder name still carries second 07.
        var folder = Path.Combine(data, "profiler", "2026121908_25_07");
        Assert.Equal(["1.txt", "2.txt", "3.txt"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var first = File.ReadAllBytes(Path.Combine(folder, "1.txt"));
        Assert.Equal("TPRF"u8.ToArray(), first[..4]);
        // The header is 12 bytes long: the four letters, four bytes not checked here, and the
        // number of phases at offset 8. Each record then takes 4 + 8 bytes plus 4 for each phase,
        // so 5 phases would give 32 bytes.
        var phases = BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(8));
        var record = 4 + 8 + (4 * phases);
        Assert.Equal(0, (first.Length - 12) % record);
        // A log is closed after about 250 frames, so 600 frames split into roughly 250, 250 and
        // 100, which is why three files are expected. The range leaves room for a frame or two at
        // the edges.
        Assert.InRange((first.Length - 12) / record, 250, 252);
        Assert.Equal([folder.Replace('\\', '/')], c.zipFiles.Select(f => Path.GetFullPath(f).Replace('\\', '/')));
    }

    [Fact]
    public async Task ARecordingArrivesWholeAndOnlyThenIsDeleted()
    {
        var c = Recorder();
        c.StartRecording();
        Frames(30);
        c.StopRecording();
        var folder = Directory.GetDirectories(Path.Combine(data, "profiler")).Single();
        // The log is read before the upload because a successful upload deletes the folder, and
        // the bytes are needed later for the comparison with the unzipped entry.
        var logBytes = File.ReadAllBytes(Path.Combine(folder, "1.txt"));

        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            // The receiver needs a task of its own because doUpload has finished its work when it
            // returns and would otherwise wait for a peer on this same thread. The copy ends only
            // when the sender closes the connection, so awaiting the result also shows that it
            // does.
            var received = Task.Run(async () =>
            {
                using var peer = await listener.AcceptTcpClientAsync();
                using var ms = new MemoryStream();
                await peer.GetStream().CopyToAsync(ms);
                return ms.ToArray();
            });
            c.ip = "127.0.0.1";
            c.port = ((IPEndPoint)listener.LocalEndpoint).Port;
            c.doUpload();
            Assert.Equal("upload success", c.uploadInfo);
            var bytes = await received;
            Assert.Equal(CollectProfilerData.Marker, bytes[0]);
            // One marker byte and a four-byte little-endian length stand before the archive, so
            // the length must equal everything received less 5.
            Assert.Equal(bytes.Length - 5, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1)));
            using var zip = new ZipFile(new MemoryStream(bytes[5..]));
            var entry = zip.GetEntry("1.txt");
            using var s = zip.GetInputStream(entry);
            using var copy = new MemoryStream();
            s.CopyTo(copy);
            Assert.Equal(logBytes, copy.ToArray());
        }
        finally
        {
            listener.Stop();
        }

        // Neither the log folder nor a temporary archive may stay behind once the data has
        // arrived.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(data, "profiler")));
    }

    [Fact]
    public void AnEmptyOrUnreachableAddressLosesNoRecording()
    {
        var c = Recorder();
        c.StartRecording();
        Frames(5);
        c.StopRecording();
        var root = Path.Combine(data, "profiler");

        // No address set, while this machine listens on the port: the upload must not go to this machine.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        try
        {
            c.port = port;
            foreach (var blank in new[] { "", " " })
            {
                c.ip = blank;
                c.doUpload();
                Assert.Equal("connect server failed", c.uploadInfo);
                // A connection would show as pending even though nobody accepts it, so this proves
                // that no attempt reached the listener, not merely that the upload reported a
                // failure.
                Assert.False(listener.Pending());
            }
        }
        finally
        {
            listener.Stop();
        }

        // Nobody listens there any more.
        c.ip = "127.0.0.1";
        c.doUpload();
        Assert.Equal("connect server failed", c.uploadInfo);
        // The single entry must be the recording's folder: a failed upload keeps the logs for a
        // later try and leaves no archive beside them.
        var left = Directory.GetFileSystemEntries(root);
        Assert.Single(left);
        Assert.True(Directory.Exists(left[0]));
        Assert.True(File.Exists(Path.Combine(left[0], "1.txt")));
    }

    [Fact]
    public void TheRecordingReachesItsFileWhileItIsWritten()
    {
        var c = Recorder();
        c.StartRecording();
        Frames(10);
        // Read beside the open log, as what a crash now would leave behind.
        var log = Directory.GetFiles(Directory.GetDirectories(Path.Combine(data, "profiler")).Single()).Single();
        // The recorder still has the log open for writing, so the reader must share write access
        // as well; a narrower share mode would make the open fail on Windows.
        using var file = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        Assert.True(bytes.Length >= 12, "the header is written at once");
        var record = 4 + 8 + (4 * BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)));
        // No remainder means that no record is cut in half on disk, even though the recording is
        // still running.
        Assert.Equal(0, (bytes.Length - 12) % record);
        Assert.InRange((bytes.Length - 12) / record, 9, 11);
        c.StopRecording();
    }

    private sealed class ScaleProbe : Behaviour
    {
        /// <summary>
        /// Starts at a value that the check cannot accept, so a probe whose OnGui never ran fails
        /// the test instead of passing by default.
        /// </summary>
        public Vector2 Seen = new(-1, -1);

        protected override void OnGui() => Seen = Gui.Scale;
    }

    [Fact]
    public void TheProfilerWindowIsScaledToTheScreenAndWhatIsDrawnAfterItIsNot()
    {
        var c = Recorder();
        // The probe is added after the recorder so that it draws later. If the recorder left its
        // own scale in place, the probe would see about 2.67 × 2.25 instead of one.
        var probe = new SceneObject("later").AddComponent<ScaleProbe>();
        Frames(1);
        // 1280 × 720 over the 480 × 320 design.
        Assert.Equal((1280f / 480, 720f / 320), (c.m_fScaleWidth, c.m_fScaleHeight));
        Assert.Equal(Vector2.One, probe.Seen);
    }

    [Fact]
    public void FrameRateOverlayIsMadeOnFirstUseAndColoursByTheTarget()
    {
        // Even a call that hides the overlay creates it, only disabled. The toggle below must then
        // enable this same component and not make another.
        FpsMgr.Instance.ShowFps(false);
        var overlay = SceneObject.Find("FPS")!.GetComponent<ShowFPS>()!;
        Assert.False(overlay.Enabled);
        FpsMgr.Instance.ShowOrHideFps();
        Assert.True(overlay.Enabled);
        Assert.Same(overlay, SceneObject.Find("FPS")!.GetComponent<ShowFPS>());
        Frames(60);
        Assert.StartsWith("FPS:", overlay.info, StringComparison.Ordinal);
        // No install-time resolution is stored in this test, so the line that reports it has to be
        // absent.
        Assert.DoesNotContain("owh:", overlay.info, StringComparison.Ordinal);
        // For a target of 30 the limit lies between 29.4 and 29.6. Rounded to whole numbers as
        // they are displayed, these read 29 and 30, so the colour agrees with the figure shown.
        Assert.Equal((false, true), (ShowFPS.IsSlow(29.6f, 30), ShowFPS.IsSlow(29.4f, 30)));
        Assert.Equal(["60", "07"], new[] { 59.6f, 7.2f }.Select(f => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}", f)));
    }

    [Fact]
    public void EveryLineOfTheFrameRateOverlayIsDrawnWhole()
    {
        // The longest report: with the install-time resolution line.
        Preferences.SetInt("Install_Resoultions_width", 2340);
        // Both keys must keep this spelling to match what the overlay reads; otherwise the owh
        // line is missing and the list of six labels below fails.
        Preferences.SetInt("Install_Resoultions_height", 1080);
        FpsMgr.Instance.ShowFps(true);
        Frames(60);
        var overlay = SceneObject.Find("FPS")!.GetComponent<ShowFPS>()!;
        var lines = overlay.info.Split('\n');
        Assert.Equal(["FPS", "Quality", "wh", "owh", "lowMem", "USS"], lines.Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)]));
        var drawn = GuiSystem.Of(host).DrawList.Items.Where(i => i.Kind == GuiDrawKind.Text).ToList();
        var screen = new Rect(0, 0, host.ScreenWidth, host.ScreenHeight);
        foreach (var line in lines)
        {
            // Each line has to be drawn as one text item of its own, found by its exact text. Its
            // rectangle must then lie inside both the clip area and the screen, since either of
            // them could cut it off.
            var item = Assert.Single(drawn, i => i.TextSpan.SequenceEqual(line));
            foreach (var bounds in new[] { item.Clip, screen })
            {
                Assert.True(item.Rect.XMin >= bounds.XMin && item.Rect.XMax <= bounds.XMax && item.Rect.YMin >= bounds.YMin && item.Rect.YMax <= bounds.YMax,
                    $"\"{line}\" at {item.Rect} is cut by {bounds}");
            }
        }
    }

    [Fact]
    public void ArchivesGoOutInBlocksOfSixtyFourKilobytesAfterMarkerAndLength()
    {
        // 150000 is 0x000249F0, which in little-endian order gives the bytes F0 49 02 00 after the
        // marker 0x89. The body splits into 65536 + 65536 + 18928 bytes.
        var archive = new MemoryStream(new byte[150000]);
        using var output = new CountingStream();
        var statuses = new List<string>();
        CollectProfilerData.SendArchive(output, archive, "rec", statuses.Add);
        Assert.Equal([0x89, 0xF0, 0x49, 0x02, 0x00], output.Head);
        Assert.Equal([5, 65536, 65536, 18928], output.Writes);
        // A status is reported before each of the three blocks with the share already sent: the
        // second shows 65536 / 150000 = 43.69 % and the third 131072 / 150000 = 87.38 %.
        Assert.Equal(3, statuses.Count);
        Assert.StartsWith("upload rec(43.69", statuses[1], StringComparison.Ordinal);
        Assert.StartsWith("upload rec(87.38", statuses[2], StringComparison.Ordinal);
    }

    private sealed class CountingStream : MemoryStream
    {
        /// <summary>
        /// Keeps the size of each write in order, since the finished contents alone could not show
        /// how the data was cut into blocks.
        /// </summary>
        public List<int> Writes { get; } = [];

        public byte[] Head => ToArray()[..5];

        // A derived memory stream passes span writes on to this overload.
        public override void Write(byte[] buffer, int offset, int count)
        {
            Writes.Add(count);
            base.Write(buffer, offset, count);
        }
    }
}
