/*
 * Tests StandInActivity, which answers the device calls a program makes by method name, against a
 * running host. The constructor writes a small package into a temporary folder, creates the
 * activity over it, starts a host that uses it and attaches the two. The tests then make calls by
 * name and run frames, because replies and gallery results reach scene objects as messages during
 * a frame. Receivers are found by object name and method name, so those strings must match the
 * behaviours declared here. Dispose ends the host and then deletes the folder.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Tovan.Desktop.Device;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;

namespace Tovan.Desktop.Tests.Device;

public sealed class StandInActivityTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tovan-activity-").FullName;
    private readonly EngineHost host;
    private readonly StandInActivity activity;

    public StandInActivityTests()
    {
        // The package is written before the activity and the host are created over it; the tests
        // read these values and config.txt back.
        var package = Directory.CreateDirectory(Path.Combine(root, "package")).FullName;
        File.WriteAllText(Path.Combine(package, ApplicationManifest.FileName),
            """{"versionName":"2.3.4","metaData":{"sdk_platform":"vormel","game_php_channel_id":"1001"}}""");
        File.WriteAllText(Path.Combine(package, "config.txt"), "hello");
        activity = new StandInActivity(package, Path.Combine(root, "data"));
        // The fake clock does not move by itself, so what the tests see depends on the frames they
        // run and not on real time.
        host = FreshHost.Start(new EngineHostOptions
        {
            Clock = new FakeTimeProvider(),
            Activity = activity,
            Paths = new DevicePaths(Path.Combine(root, "data"), package, root, root),
        });
        activity.Attach(host);
    }

    public void Dispose()
    {
        FreshHost.End(host);
        Directory.Delete(root, true);
    }

    private sealed class GalleryReceiver : Behaviour
    {
        public int Picked;

        /// <summary>
        /// The message carries no path; the picture itself is found as face.png in the data folder.
        /// </summary>
        public void SetFaceImgFromGallery(string unused) => Picked++;
    }

    [Fact]
    public void TheGalleryTakesTheDialogsPictureOrOffScreenTheNewestOfThePicturesFolder()
    {
        var receiver = new SceneObject("GalleryUtil").AddComponent<GalleryReceiver>();
        var face = Path.Combine(root, "data", "face.png");
        Directory.CreateDirectory(activity.PicturesFolder);
        File.WriteAllText(Path.Combine(activity.PicturesFolder, "old.png"), "old");
        // An explicit old date settles which picture is newest, since files written moments apart
        // could carry the same time.
        File.SetLastWriteTimeUtc(Path.Combine(activity.PicturesFolder, "old.png"), new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.WriteAllText(Path.Combine(activity.PicturesFolder, "new.jpg"), "new");
        // Written last, so a choice by date alone could pick it; it must be passed over because it
        // is not a picture.
        File.WriteAllText(Path.Combine(activity.PicturesFolder, "notes.txt"), "not a picture");

        activity.Call("OpenGallery");
        host.RunFrame();
        Assert.Equal("new", File.ReadAllText(face));
        Assert.Equal(1, receiver.Picked);

        // In a window the desktop's file dialog answers, later; a cancel answers nothing.
        Action<string?>? answer = null;
        // Keeps the callback instead of answering, so the test decides when the dialog closes and
        // with what.
        activity.FileDialog = done => answer = done;
        activity.Call("OpenGallery");
        var chosen = Path.Combine(root, "chosen.png");
        File.WriteAllText(chosen, "chosen");
        answer!(chosen);
        host.RunFrame();
        Assert.Equal("chosen", File.ReadAllText(face));
        // This call stores a fresh callback in answer. Passing null to it stands for a cancel, and
        // the count stays at the 2 reached by the two earlier picks.
        activity.Call("OpenGallery");
        answer(null);
        host.RunFrame();
        Assert.Equal(2, receiver.Picked);
    }

    [Fact]
    public void RestartAsksTheProgramToStartAgainAndAnUnknownMethodIsAnError()
    {
        var asked = 0;
        activity.RestartRequested += () => asked++;
        activity.Call("Restart");
        Assert.Equal(1, asked);
        // After a restart request the host's next frame returns false, which tells the caller's
        // loop to stop.
        Assert.False(host.RunFrame());
        Assert.Throws<MissingMethodException>(() => activity.Call("doSomethingElse"));
    }

    /// <summary>
    /// Records replies in order of arrival, tagged by the method that got them, so the tests can
    /// check both order and content.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<(string, string)> Got = [];

        public void InitCallBack(string text) => Got.Add(("init", text));

        public void LoginCallBack(string text) => Got.Add(("login", text));

        public void ZFCallBack(string text) => Got.Add(("pay", text));
    }

    [Fact]
    public void SdkRepliesArriveInALaterFrameAsMessages()
    {
        var receiver = new SceneObject("BaseSDKRoot").AddComponent<Receiver>();
        // The first argument names the object and the next three its callback methods. Nothing may
        // arrive inside the call itself, hence the empty check before the frame runs.
        activity.Call("doInit", "BaseSDKRoot", "InitCallBack", "LoginCallBack", "ZFCallBack", "", "");
        Assert.Empty(receiver.Got);
        host.RunFrame();
        var init = JsonDocument.Parse(receiver.Got.Single().Item2).RootElement;
        Assert.Equal(2, init.GetProperty("resultCode").GetInt32());
        // The data of the init reply is a string that itself holds JSON, so it is parsed a second
        // time; the login reply below carries its data as a plain object.
        Assert.Equal("desktop", JsonDocument.Parse(init.GetProperty("data").GetString()!).RootElement.GetProperty("channel").GetString());

        activity.Call("doLogin", "");
        // Both calls are made before one frame runs, and their replies must arrive in call order:
        // login at index 1, pay at index 2.
        activity.Call("doPay", 6, "gems", "order-1", "", "");
        host.RunFrame();
        var login = JsonDocument.Parse(receiver.Got[1].Item2).RootElement;
        Assert.Equal(4, login.GetProperty("resultCode").GetInt32());
        Assert.NotEmpty(login.GetProperty("data").GetProperty("accessToken").GetString()!);
        Assert.Equal(6, JsonDocument.Parse(receiver.Got[2].Item2).RootElement.GetProperty("resultCode").GetInt32());

        // The same account comes back on the next login.
        activity.Call("doLogin", "");
        host.RunFrame();
        var again = JsonDocument.Parse(receiver.Got[3].Item2).RootElement.GetProperty("data").GetProperty("uid").GetString();
        Assert.Equal(login.GetProperty("data").GetProperty("uid").GetString(), again);
    }

    [Fact]
    public void ManifestAndPackagedFilesAnswerAndNothingLeavesThePackage()
    {
        Assert.Equal("vormel", activity.Call("GetMetaDataValue", "sdk_platform"));
        Assert.Equal("", activity.Call("GetMetaDataValue", "missing"));
        Assert.Equal("2.3.4", activity.Call("GetVersionName"));
        Assert.Equal("hello"u8.ToArray(), (byte[])activity.Call("getFromAssetss", "config.txt")!);
        // The path climbs out of the package into the data folder beside it, so it must be refused
        // as unauthorised, not merely reported as missing.
        Assert.Throws<UnauthorizedAccessException>(() => activity.Call("getFromAssetss", "../data/sdk-account.json"));
        Assert.Throws<MissingMethodException>(() => activity.Call("noSuchMethod"));
        Assert.Equal(false, activity.CallStatic("com.vormel.utils.GameNotchUtil", "hasNotchInScreen"));
        Assert.Empty((ScreenInset[])activity.CallStatic("com.vormel.utils.GameNotchUtil", "getInsetRects")!);
    }
}
