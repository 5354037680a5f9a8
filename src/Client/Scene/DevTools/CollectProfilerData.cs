using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;
using ICSharpCode.SharpZipLib.Zip;
using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Gui;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.Scene.DevTools;

/// <summary>
/// Records the engine profiler's log into numbered files (a new one every 251 frames) under a time-stamped folder
/// of "&lt;persistent data&gt;/profiler/", and uploads every finished recording, zipped, over TCP to a developer
/// machine. Wire format per recording: 0x89, the archive's length (int32, little-endian), the archive. A recording
/// is deleted only once its archive went out whole; a failed upload keeps it and removes the archive. Recording
/// and the window run on the main thread, the upload on a thread of its own.
/// </summary>
public sealed class CollectProfilerData : Behaviour
{
    public const byte Marker = 0x89;
    private const int BlockSize = 65536;

    public float m_fScreenWidth = 480;
    public float m_fScreenHeight = 320;
    public float m_fScaleWidth;
    public float m_fScaleHeight;
    public Rect windowRect;
    public bool collecting;
    public Thread? zipThread;
    public readonly List<string> zipFiles = [];
    public volatile bool abortThread;
    public string downdir = "";
    public string dataDir = "";
    public string devName = "";
    public int startFrame;
    public string ip = "";

    /// <summary>The developer machine's receiving port.</summary>
    public int port = 8100;
    public bool upload;
    public volatile string uploadInfo = "";
    public Thread? uploadThread;
    public string curProDir = "";
    public int curCnt;
    public int prevFrameCnt;

    protected override void Awake()
    {
        // A host without a platform (tools, tests) has no download folder.
        downdir = EngineHost.Current?.Activity is null ? "" : AndroidUtil.GetDownLoadPath();
        dataDir = DevicePaths.Current.PersistentData + "/profiler/";
        LoggerHelper.Debug("Profiler datadir:" + dataDir);
        devName = SystemInfo.DeviceModel;
        ip = Preferences.GetString("PROFILER_IP", "");
    }

    protected override void Start()
    {
        var host = EngineHost.Current;
        m_fScaleWidth = (host?.ScreenWidth ?? m_fScreenWidth) / m_fScreenWidth;
        m_fScaleHeight = (host?.ScreenHeight ?? m_fScreenHeight) / m_fScreenHeight;
        EngineLog.Log("w:" + m_fScaleHeight.ToString(CultureInfo.InvariantCulture) + "," + m_fScaleWidth.ToString(CultureInfo.InvariantCulture));
        Profiler.Enabled = false;
        Profiler.BinaryLog = false;
    }

    /// <summary>The folder name of a recording begun at that local time: "yyyyMMddHH_mm_ss".</summary>
    public static string Stamp(DateTimeOffset local) => local.ToString("yyyyMMddHH:mm:ss", CultureInfo.InvariantCulture).Replace(':', '_');

    public void StartRecording()
    {
        startFrame = Time.FrameCount;
        collecting = true;
        EngineLog.Log("profiler start:");
        StartCollect();
    }

    public void StopRecording()
    {
        collecting = false;
        EngineLog.Log("profiler stop:");
        StopCollect();
    }

    public void StartCollect()
    {
        var stamp = Stamp(Time.Clock.GetLocalNow());
        EngineLog.Log("dt:" + stamp);
        Directory.CreateDirectory(dataDir);
        curProDir = dataDir + stamp;
        Directory.CreateDirectory(curProDir);
        Profiler.LogFile = curProDir + "/1.txt";
        curCnt = 1;
        prevFrameCnt = Time.FrameCount;
        Profiler.BinaryLog = true;
        Profiler.Enabled = true;
        EngineLog.Log("dt:" + Profiler.LogFile);
    }

    protected override void Update()
    {
        if (!collecting || Time.FrameCount - prevFrameCnt <= 250)
            return;
        curCnt++;
        prevFrameCnt = Time.FrameCount;
        Profiler.LogFile = curProDir + "/" + curCnt.ToString(CultureInfo.InvariantCulture) + ".txt";
    }

    public void StopCollect()
    {
        Profiler.Enabled = false;
        Profiler.BinaryLog = false;
        var file = Profiler.LogFile;
        lock (zipFiles)
            zipFiles.Add(file.Contains('/', StringComparison.Ordinal) ? file[..file.LastIndexOf('/')] : file);
        Profiler.LogFile = "";
    }

    /// <summary>Starts the upload thread unless one is running.</summary>
    public void StartUpload()
    {
        if (uploadThread is { IsAlive: true })
            return;
        uploadThread = new Thread(doUpload) { IsBackground = true, Name = "profiler upload" };
        uploadThread.Start();
    }

    /// <summary>Sends every finished recording; the folder being recorded stays.</summary>
    public void doUpload()
    {
        uploadInfo = "start upload";
        var folders = Directory.Exists(dataDir)
            ? Directory.GetDirectories(dataDir).Order(StringComparer.Ordinal).Where(d => !SameFolder(d, curProDir) || !collecting).ToList()
            : [];
        foreach (var f in folders)
            EngineLog.Log("upload fn:" + f);
        uploadInfo = "upload file cnt:" + folders.Count;
        if (folders.Count == 0)
        {
            uploadInfo = "no file need upload";
            return;
        }

        // Read once: the window may edit it meanwhile.
        var address = ip;
        uploadInfo = "begin connect " + address + ":" + port.ToString(CultureInfo.InvariantCulture);

        // No address is no developer machine: resolved as it stands, an empty name would be this machine itself.
        if (string.IsNullOrWhiteSpace(address))
        {
            uploadInfo = "connect server failed";
            return;
        }

        var client = new TcpClient();
        try
        {
            client.Connect(address, port);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            client.Dispose();
            uploadInfo = "connect server failed";
            return;
        }

        using (client)
        {
            uploadInfo = "server connected";
            var stream = client.GetStream();
            foreach (var folder in folders)
            {
                if (abortThread)
                    return;
                var archive = folder + ".zip";
                try
                {
                    SendFolder(stream, folder, archive);

                    // Sent whole: the recording may go. A folder that cannot be deleted ends the upload as an error
                    // rather than the process, which an exception on this thread would.
                    Directory.Delete(folder, true);
                }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or UnauthorizedAccessException or ZipException)
                {
                    uploadInfo = "upload error:" + e.Message;
                    TryDelete(archive);
                    return;
                }

                TryDelete(archive);
            }
        }

        uploadInfo = "upload success";
    }

    private void SendFolder(NetworkStream stream, string folder, string archive)
    {
        uploadInfo = "zip file:" + folder;
        new FastZip().CreateZip(archive, folder, true, null);
        using var file = File.OpenRead(archive);
        SendArchive(stream, file, folder, text => uploadInfo = text);
    }

    /// <summary>
    /// Writes one archive in the wire format: the marker, its length and its bytes in blocks of at most 65,536,
    /// reporting "upload NAME(P%)" after each full block.
    /// </summary>
    public static void SendArchive(Stream output, Stream archive, string name, Action<string> status)
    {
        var length = archive.Length;
        Span<byte> head = stackalloc byte[5];
        head[0] = Marker;
        BinaryPrimitives.WriteInt32LittleEndian(head[1..], unchecked((int)length));
        output.Write(head);
        status("upload " + name + "(0%)");
        var block = new byte[BlockSize];
        long sent = 0;
        while (true)
        {
            var n = archive.ReadAtLeast(block, BlockSize, throwOnEndOfStream: false);
            if (n > 0)
                output.Write(block, 0, n);
            sent += n;
            if (n < BlockSize)
                break;
            status("upload " + name + "(" + (sent * 100f / length).ToString(CultureInfo.InvariantCulture) + "%)");
        }

        output.Flush();
    }

    private static bool SameFolder(string a, string b) =>
        b.Length > 0 && string.Equals(Path.GetFullPath(a).TrimEnd('/'), Path.GetFullPath(b).TrimEnd('/'), StringComparison.Ordinal);

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (IOException)
        {
            // An archive left behind is made again by the next upload.
        }
    }

    /// <summary>Starts the background zip worker of <see cref="zipFiles"/>.</summary>
    public void StartZipThread()
    {
        if (zipThread is { IsAlive: true })
            return;
        zipThread = new Thread(doZipThread) { IsBackground = true, Name = "profiler zip" };
        zipThread.Start();
    }

    /// <summary>Zips each queued folder into folder + ".zip" and deletes the folder, until stopped.</summary>
    public void doZipThread()
    {
        while (!abortThread)
        {
            string? folder = null;
            lock (zipFiles)
            {
                if (zipFiles.Count > 0)
                {
                    folder = zipFiles[0];
                    zipFiles.RemoveAt(0);
                }
            }

            if (folder is null)
            {
                Thread.Sleep(100);
                continue;
            }

            try
            {
                new FastZip().CreateZip(folder + ".zip", folder, true, null);
                Directory.Delete(folder, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ZipException)
            {
                LoggerHelper.Debug("zip error:" + e);
            }
        }
    }

    protected override void OnGui()
    {
        // Laid out for the design resolution and drawn scaled to the screen; what others draw in this pass is not.
        var outer = Gui.Scale;
        Gui.Scale = new System.Numerics.Vector2(m_fScaleWidth, m_fScaleHeight);
        windowRect = Gui.Window(4, new Rect(0, 0, 100, 50), DrawWindow, "profiler");
        Gui.Scale = outer;
    }

    private void DrawWindow(int id)
    {
        Gui.BeginRow();
        if (collecting)
        {
            Gui.Label((Time.FrameCount - startFrame).ToString(CultureInfo.InvariantCulture));
            if (Gui.Button("stop"))
                StopRecording();
        }
        else if (Gui.Button("start"))
        {
            StartRecording();
        }

        if (Gui.Button("upload"))
            upload = !upload;
        Gui.EndRow();
        if (upload)
        {
            Gui.BeginRow();
            Gui.Label("IP:");
            var edited = Gui.TextField(ip, new GuiSize { MinWidth = 100 });
            if (edited != ip)
            {
                ip = edited;
                Preferences.SetString("PROFILER_IP", ip);
            }

            if (Gui.Button("do"))
                StartUpload();
            Gui.EndRow();
        }

        Gui.Label(uploadInfo);
        Gui.DragWindow(new Rect(0, 0, 500, 500));
    }

    protected override void OnDestroy()
    {
        abortThread = true;
        zipThread?.Join(1000);
        uploadThread?.Join(1000);
    }
}
