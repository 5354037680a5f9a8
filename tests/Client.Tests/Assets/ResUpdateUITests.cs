/*
 * Checks the update screen alone, with the test playing the part of the update manager. Each test
 * feeds results to the screen over the bus and compares the steps it asks for in return, gathered
 * in requests, with the expected sequence. The ready counter shows whether the screen let the game
 * start, and the tips box stands in for the player's answer to a failure.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.Client.Tests.Assets;

[Collection(ContentCollection.Name)]
public sealed class ResUpdateUITests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider() });
    private readonly ContentFolder folder = new();
    private readonly List<int> requests = [];
    private readonly ResUpdateUI screen;
    private readonly ResUpdateTipsUI box;
    private int ready;

    public ResUpdateUITests()
    {
        CSEventTool.Add(CSEventType.REQUIRE_RESUPDATE, args => requests.Add((int)args[0]!));
        var root = new SceneObject("VersionCheck");
        screen = root.AddComponent<ResUpdateUI>();
        var boxObject = new SceneObject("TipsBox");
        boxObject.Transform.SetParent(root.Transform, false);
        box = boxObject.AddComponent<ResUpdateTipsUI>();
        screen.tipsBox = box;
        screen.OnReady = () => ready++;
        host.RunFrame();
    }

    public void Dispose()
    {
        FreshHost.End(host);
        folder.Dispose();
    }

    /// <summary>
    /// Listeners run inside Send, so a test can read requests straight afterwards without turning a
    /// frame.
    /// </summary>
    private static void Result(params object?[] result) => CSEventTool.Send(CSEventType.RESUPDATE_RESULT, result);

    [Fact]
    public void WithoutForcedUpdateOrPendingCdnTheGameStartsWithoutAHotCheck()
    {
        screen.needUpdate = false;
        screen.ChangeStatus(ResUpdateUI.Status.CheckAppVer);
        Result(1, true, "");
        Result(2, true, "");
        Result(4, true, null, false);

        // With no forced update, step 2 leads to 4 instead of 5. The false in the answer to 4
        // means nothing is pending, so the screen goes straight to the save, 9.
        Assert.Equal([1, 2, 4, 9], requests);
        Assert.Equal(1, ready);
        Assert.Equal(ResUpdateUI.Status.Success, screen.checkStatus);
    }

    [Fact]
    public void AHotUpdateRunsCheckSizeDownloadAndSave()
    {
        screen.ChangeStatus(ResUpdateUI.Status.CheckAppVer);
        Result(3, true, "");
        Result(2, true, "");
        Result(5, true, "", true);
        Result(6, true, "", 1500L);
        Result(8, true, "本次更新", 0.5f);
        Result(7, true, "");

        // The true in the answer to 5 leads to the size, 6, and then the download, 7. Result 8 is
        // only progress and asks for nothing.
        Assert.Equal([1, 2, 5, 6, 7, 9], requests);
        Assert.Equal(1, ready);
    }

    /// <summary>
    /// A failure in the local steps 1 and 3 starts again from 1; a failure in the CDN steps 5 and 7
    /// goes back only to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    public void OkAfterAFailureRetriesFromTheRightStep(int failedStep, int retried)
    {
        Result(failedStep, false, "出错了");
        Assert.NotNull(box.okEvent);
        requests.Clear();

        box.OnClick();

        Assert.Equal([retried], requests);
        Assert.Null(box.okEvent);
        Assert.Equal(0, ready);
    }

    /// <summary>
    /// The scale is height * 1920 / (width * 1080), but never below 1. 2048 by 1536 gives about
    /// 1.333; 2400 by 1080 would give 0.8 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 1536f * 1920 / (2048 * 1080))]
    [InlineData(2400, 1080, 1f)]
    [InlineData(1920, 1080, 1f)]
    public void BackgroundGrowsOnlyOnRelativelyTallerScreens(int width, int height, float scale)
    {
        var picture = new SceneObject("bg");
        screen.bg1 = picture.AddComponent<Tovan.Engine.Canvas.Image>();
        host.HeadlessWidth = width;
        host.HeadlessHeight = height;
        host.RunFrame();
        Assert.Equal(scale, screen.bg1.Transform.LocalScale.X, 3);
    }
}
