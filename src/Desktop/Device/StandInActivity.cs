/*
 * Answers calls by method name through one switch: a query returns its value at once, while an SDK
 * or gallery action returns null and queues a message. Reply stamps each message with the current
 * frame number, and DeliverReplies, hooked into the input phase by Attach, sends those stamped in
 * an earlier frame. doInit replaces the object and callback names that later login, logout and pay
 * replies use, so it belongs before them. Settings such as brightness and face size are fields
 * written by one call and read back later, and are not saved to disk.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using System.Text.Json;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Device;

/// <summary>
/// Answers every call that the client makes of its Android activity with the nearest desktop meaning: packaged files
/// from the package folder, manifest values from its application.json, the system clipboard, the desktop's file
/// dialog for the gallery (off screen, the newest picture of a Pictures folder in the data root), and a local account
/// for both SDK editions. It takes no money: a payment is answered as failed. Replies go to named scene objects as
/// messages, delivered in a later frame. Main thread only.
/// </summary>
public sealed class StandInActivity : IActivity
{
    // Result codes of the SDK replies.
    private const int InitSuccess = 2;
    private const int LoginSuccess = 4;
    private const int Logout = 5;
    private const int PayFail = 6;
    private const int ExitGame = 9;

    /// <summary>
    /// Filled by Reply and drained from the head by DeliverReplies. Entries stand in frame order,
    /// so delivery can stop at the first one that is too new.
    /// </summary>
    private readonly Queue<(long Frame, string Target, string Method, string Text)> replies = new();
    private readonly string packageFolder;
    private readonly string dataRoot;
    private readonly ApplicationManifest manifest;
    private readonly Func<string>? readClipboard;
    private readonly Action<string>? writeClipboard;
    /// <summary>
    /// Null until Attach. Until then replies are stamped with frame 0, quitting does nothing and
    /// the time comes from the system clock.
    /// </summary>
    private EngineHost? host;
    /// <summary>
    /// These four names hold until doInit overwrites them all; a login before that is answered to
    /// the defaults.
    /// </summary>
    private string sdkObject = "BaseSDKRoot";
    private string initCallBack = "InitCallBack";
    private string loginCallBack = "LoginCallBack";
    private string payCallBack = "ZFCallBack";
    /// <summary>
    /// Two separate brightness values: this float belongs to PSMScreenBrightness and
    /// getScreenBrightness, the int below to SetScreenBrightness and GetScreenBrightness. The two
    /// getters differ only in the case of their first letter.
    /// </summary>
    private float screenBrightness = 1f;
    private int brightnessLevel = 1;
    private float powerSaveDelay;
    private int faceImageSize = 128;

    public StandInActivity(string packageFolder, string dataRoot, Func<string>? readClipboard = null, Action<string>? writeClipboard = null)
    {
        // ReadPackaged tests paths against this folder as a text prefix, so it has to be absolute
        // and free of ".." segments.
        this.packageFolder = Path.GetFullPath(packageFolder);
        this.dataRoot = Path.GetFullPath(dataRoot);
        this.readClipboard = readClipboard;
        this.writeClipboard = writeClipboard;
        manifest = ApplicationManifest.Load(this.packageFolder);
    }

    /// <summary>
    /// The desktop's file dialog for the gallery: shown with a callback that gets the chosen path, or null on a cancel,
    /// on the main thread. Unset (off screen), the newest picture of the Pictures folder is taken.
    /// </summary>
    public Action<Action<string?>>? FileDialog { get; set; }

    /// <summary>Raised for "Restart": the program should start again.</summary>
    public event Action? RestartRequested;

    /// <summary>The last analytics and extended-data records, newest last, kept for developers and tests.</summary>
    public List<string> Records { get; } = [];

    /// <summary>
    /// GetDCIMPath hands out this same folder, so pictures that the client writes there are
    /// candidates for NewestPicture.
    /// </summary>
    public string PicturesFolder => Path.Combine(dataRoot, "Pictures");

    /// <summary>Starts delivering replies on the host's frames.</summary>
    public void Attach(EngineHost engineHost)
    {
        // Set before the handler is registered, because DeliverReplies uses host without a null
        // check. Call Attach once, since each call registers the handler again.
        host = engineHost;
        engineHost.AddPhaseHandler(FramePhase.Input, DeliverReplies);
    }

    /// <summary>
    /// Names match exactly, case included. Missing arguments read as "" or 0 through Text, Int and
    /// Float, and an unknown name throws, so a null result means that the call was handled.
    /// </summary>
    public object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            // Packaged files and manifest.
            case "getFromAssetss": return ReadPackaged(Text(args, 0));
            // A missing key is answered with an empty string, not null.
            case "GetMetaDataValue": return manifest.MetaData.TryGetValue(Text(args, 0), out var v) ? v : "";
            case "GetVersionName": return manifest.VersionName;
            case "GetVersionCode": return manifest.VersionCode;
            case "getPackageName": return manifest.PackageName;

            // Paths.
            case "getFileDir": return DevicePaths.Current.PersistentData;
            // Folder creates the directory before its path is returned, so the client can write
            // there straight away.
            case "GetDownloadPath": return Folder("Download");
            case "GetDCIMPath": return Folder("Pictures");
            case "RefreshFile": return null;

            // Device state.
            case "batterylevel": return Battery.Level;
            case "batteryChargeing": return Battery.Charging ? 1 : 0;
            // Level is a percentage, so 45 becomes 0.45; the float divisor avoids an integer
            // division, which would give 0.
            case "getElectricValue": return Battery.Level / 100f;
            case "wifiBo": return NetworkInterface.GetIsNetworkAvailable() ? 1 : 0;
            case "wifiRssi": return NetworkInterface.GetIsNetworkAvailable() ? 4 : 0;
            case "getNetworkClass": return NetworkInterface.GetIsNetworkAvailable() ? 2 : 0;
            case "GetIP": return "127.0.0.1";
            case "GetMemInfo": return MemoryText();
            // Kibibytes: a working set of 512 MiB is answered as 524288.
            case "GetUss": return (int)(Environment.WorkingSet / 1024);
            case "GetCpuInfo": return SystemInfo.ProcessorType;
            // The host's clock is preferred, so a host that runs on its own time gives the client
            // that time.
            case "getUnixTimeByCalendar": return (host?.Clock ?? TimeProvider.System).GetUtcNow().ToUnixTimeMilliseconds();

            // The desktop has no panel brightness to set; the last value set is answered back.
            case "getScreenBrightness": return screenBrightness;
            case "PSMScreenBrightness": screenBrightness = Float(args, 0); return null;
            case "GetScreenBrightness": return brightnessLevel;
            case "SetScreenBrightness": brightnessLevel = Int(args, 0); return null;
            case "PSMDelayTime": powerSaveDelay = Float(args, 0); return null;
            case "PSWGetDelayTime": return powerSaveDelay;
            case "PSMStart" or "PSMEnd" or "hideSplash": return null;

            // Application.
            case "CopyLabelText": writeClipboard?.Invoke(Text(args, 0)); return null;
            case "ShowExit" or "ExitGame": host?.Quit(); return null;
            // The event is raised first, so a subscriber knows of the restart before the host is
            // asked to quit. Without a subscriber this is a plain exit.
            case "Restart": RestartRequested?.Invoke(); host?.Quit(); return null;
            case "TestCrash": throw new InvalidOperationException("a test crash was asked for");
            case "ReportError": EngineLog.Warning("reported: " + Text(args, 0)); return null;

            // The publisher's SDK, for both editions.
            case "doInit": return Init(args);
            // LoginReply runs now and only its text is queued, so a file error while loading the
            // account is thrown from this call, not at delivery.
            case "doLogin": Reply(sdkObject, loginCallBack, LoginReply()); return null;
            // Logout shares the login callback; the receiver tells the two apart by resultCode.
            case "doLogout": Reply(sdkObject, loginCallBack, Json(new { resultCode = Logout })); return null;
            // Two argument shapes: with two or more, they name the object and the callback; with
            // one, it names a callback on sdkObject.
            case "doExit": Reply(args.Length >= 2 ? Text(args, 0) : sdkObject, args.Length >= 2 ? Text(args, 1) : Text(args, 0), Json(new { resultCode = ExitGame })); return null;
            case "doPay": Reply(sdkObject, payCallBack, Json(new { resultCode = PayFail })); return null;
            case "releaseResource": return null;
            case "setExtData" or "setQNExtData": Records.Add(Text(args, 0)); return null;
            case "setBIData": Records.Add(Text(args, 1)); return null;
            // Arguments 0 and 1 name the receiver and argument 3 is the record; argument 2 is not
            // read.
            case "doSendBIData": Records.Add(Text(args, 3)); Reply(Text(args, 0), Text(args, 1), "{}"); return null;
            // Falls back to "1", unlike GetMetaDataValue, which gives an empty string for a
            // missing key.
            case "GetQNGameId": return manifest.MetaData.TryGetValue("qn_game_id", out var g) ? g : "1";
            case "GetQNSubGameId": return manifest.MetaData.TryGetValue("qn_sub_game_id", out var sg) ? sg : "1";
            case "ReportException": AppendCrashReport(Text(args, 0), Text(args, 1), Text(args, 2)); return null;
            case "GetPermission": return true;

            // Gallery.
            case "SetFaceImageSize": faceImageSize = Int(args, 0); return null;
            case "OpenGallery": OpenGallery(); return null;
            case "saveImgToGallery": SaveToGallery(Text(args, 0)); return null;
        }

        throw new MissingMethodException($"the activity has no method '{method}'");
    }

    /// <summary>The display cut-out class: a desktop window has no notch and no insets.</summary>
    public object? CallStatic(string className, string method, params object?[] args)
    {
        if (className != "com.vormel.utils.GameNotchUtil")
            throw new TypeLoadException($"the platform has no class '{className}'");
        return method switch
        {
            "isNotchSupported" or "hasNotchInScreen" or "hasCutout" => false,
            "getNotchSize" => new[] { 0, 0 },
            "setFullScreen" => true,
            "getInsetRects" => Array.Empty<ScreenInset>(),
            "getSafeInsetRect" => null,
            _ => throw new MissingMethodException($"{className} has no method '{method}'"),
        };
    }

    /// <summary>The face size the gallery crops to, as the scripts set it.</summary>
    public int FaceImageSize => faceImageSize;

    /// <summary>
    /// The names are stored before the reply is queued, so it goes to the object and callback just
    /// given. A missing argument stores an empty name over the default.
    /// </summary>
    private object? Init(object?[] args)
    {
        sdkObject = Text(args, 0);
        initCallBack = Text(args, 1);
        loginCallBack = Text(args, 2);
        payCallBack = Text(args, 3);
        // Serialised on its own first, so data arrives as a JSON string inside the JSON and the
        // receiver has to parse twice. LoginReply, in contrast, nests data as an object.
        var data = JsonSerializer.Serialize(new { biChannel = "desktop", channel = "desktop" });
        Reply(sdkObject, initCallBack, Json(new { resultCode = InitSuccess, data }));
        return null;
    }

    /// <summary>
    /// Reads the account anew at each login, so the id and token stay the same between runs while
    /// the file remains readable. uid and channelUid carry the same value.
    /// </summary>
    private string LoginReply()
    {
        var a = LocalAccount.LoadOrCreate(dataRoot);
        return Json(new
        {
            resultCode = LoginSuccess,
            data = new
            {
                nickName = a.NickName,
                uid = a.Uid,
                accessToken = a.Token,
                channel = "desktop",
                productId = manifest.MetaData.TryGetValue("product_id", out var p) ? p : "",
                channelUid = a.Uid,
                extendInfo = new { },
            },
        });
    }

    private byte[] ReadPackaged(string path)
    {
        // Path.Combine drops the package folder when the second part is rooted, so leading slashes
        // go first: "/a/b.txt" becomes a/b.txt inside the package.
        var full = Path.GetFullPath(Path.Combine(packageFolder, path.TrimStart('/')));
        // GetFullPath has already resolved any ".." segments. The added separator matters: without
        // it, /data/pkg2/x would pass as lying inside /data/pkg.
        if (!full.StartsWith(packageFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnauthorizedAccessException($"'{path}' lies outside the package");
        return File.Exists(full) ? File.ReadAllBytes(full) : throw new FileNotFoundException($"the package has no file '{path}'");
    }

    private void OpenGallery()
    {
        // Needed before NewestPicture, which throws when it lists a folder that does not exist.
        Directory.CreateDirectory(PicturesFolder);
        if (FileDialog is not null)
            FileDialog(UsePicture);
        else
            UsePicture(NewestPicture());
    }

    private void UsePicture(string? picked)
    {
        // A cancel, an empty folder or a vanished file ends here without a reply, so the scene
        // object hears nothing.
        if (picked is null || !File.Exists(picked))
            return;
        // The file is in place under this fixed name before the reply is queued. The message text
        // is empty, so the receiver has to know where to look.
        var target = Path.Combine(DevicePaths.Current.PersistentData, "face.png");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(picked, target, true);
        Reply("GalleryUtil", "SetFaceImgFromGallery", "");
    }

    /// <summary>
    /// Looks at the top level of the folder only. Equal write times are settled by path, which
    /// keeps the choice stable, and an empty folder gives null.
    /// </summary>
    private string? NewestPicture() =>
        Directory.EnumerateFiles(PicturesFolder)
            .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ThenBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();

    private void SaveToGallery(string file)
    {
        Directory.CreateDirectory(PicturesFolder);
        if (File.Exists(file))
            File.Copy(file, Path.Combine(PicturesFolder, Path.GetFileName(file)), true);
        // "0" tells that the source file exists, "1" that it does not. A copy that fails throws
        // earlier, so then no reply is queued.
        Reply("GalleryUtil", "SaveImageToPhotosAlbumCallBack", File.Exists(file) ? "0" : "1");
    }

    private void AppendCrashReport(string name, string message, string stack)
    {
        // Reports are appended with a UTC time, so earlier ones stay in the file.
        Directory.CreateDirectory(dataRoot);
        File.AppendAllText(Path.Combine(dataRoot, "crash-reports.txt"),
            string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {name}: {message}\n{stack}\n\n"));
    }

    private string Folder(string name)
    {
        var path = Path.Combine(dataRoot, name);
        Directory.CreateDirectory(path);
        return path;
    }

    private static string MemoryText()
    {
        // The byte counts below are cut to whole mebibytes: 1,572,864 bytes shows as 1MB.
        var info = GC.GetGCMemoryInfo();
        return string.Create(CultureInfo.InvariantCulture,
            $"total:{SystemInfo.SystemMemoryMegabytes}MB,available:{info.TotalAvailableMemoryBytes / (1024 * 1024)}MB,used:{Environment.WorkingSet / (1024 * 1024)}MB");
    }

    /// <summary>
    /// Queues instead of calling the target, so the client's own call has returned before its
    /// callback runs. A reply queued in frame 12 goes out in frame 13.
    /// </summary>
    private void Reply(string target, string method, string text)
    {
        replies.Enqueue((host?.Frame.Number ?? 0, target, method, text));
    }

    private void DeliverReplies()
    {
        var frame = host!.Frame.Number;
        // The comparison is strict: a reply queued by a receiver during this loop carries the
        // current frame number and waits for the next frame, so the loop ends.
        while (replies.Count > 0 && replies.Peek().Frame < frame)
        {
            var (_, target, method, text) = replies.Dequeue();
            var obj = SceneObject.Find(target);
            // The message has already left the queue, so one without a receiver is logged and
            // dropped, not tried again.
            if (obj is null || !obj.SendMessage(method, text))
                EngineLog.Warning($"activity reply {method} found no receiver on '{target}'");
        }
    }

    private static string Json(object value) => JsonSerializer.Serialize(value);

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" on a system that writes decimal commas. Null and
    /// missing arguments both give "".
    /// </summary>
    private static string Text(object?[] args, int i) => i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Null gives 0, text that is not a number throws, and a fraction rounds to the nearest even
    /// number at the half: 2.5 gives 2.
    /// </summary>
    private static int Int(object?[] args, int i) => i < args.Length ? Convert.ToInt32(args[i], CultureInfo.InvariantCulture) : 0;

    private static float Float(object?[] args, int i) => i < args.Length ? Convert.ToSingle(args[i], CultureInfo.InvariantCulture) : 0f;

    /// <summary>
    /// Reads the Linux power supply folder. Where that folder does not exist, Supplies is empty and
    /// both properties give their defaults.
    /// </summary>
    private static class Battery
    {
        private const string Root = "/sys/class/power_supply";

        // A desktop without a battery counts as full and on mains power.
        public static int Level
        {
            get
            {
                // The first battery in name order with a readable capacity decides; several
                // batteries are not averaged.
                foreach (var bat in Supplies("BAT"))
                {
                    if (int.TryParse(Read(bat, "capacity"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                        return level;
                }

                return 100;
            }
        }

        public static bool Charging
        {
            get
            {
                foreach (var bat in Supplies("BAT"))
                {
                    var status = Read(bat, "status");
                    // An empty status moves on to the next battery. "Full" counts as charging,
                    // while "Discharging" gives false.
                    if (status.Length > 0)
                        return status is "Charging" or "Full";
                }

                return true;
            }
        }

        private static IEnumerable<string> Supplies(string prefix) =>
            Directory.Exists(Root)
                ? Directory.EnumerateDirectories(Root).Where(d => Path.GetFileName(d).StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)
                : [];

        private static string Read(string folder, string file)
        {
            var path = Path.Combine(folder, file);
            // A missing file reads as "", which both callers skip. Trim removes the line end that
            // would spoil the comparison with "Charging".
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
    }
}
