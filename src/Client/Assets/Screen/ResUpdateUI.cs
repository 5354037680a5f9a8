using System.Globalization;
using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Sys;

/// <summary>
/// The update screen: fetches the URL configuration, then asks the update steps for one step after another and
/// reacts to each result, with a moving progress bar and one status line; failures show a one-button box whose OK
/// retries. When the update is complete it calls <see cref="OnReady"/>. Main thread.
/// </summary>
public sealed class ResUpdateUI : BaseComponentClass
{
    public delegate void MessageBoxEvent();

    public enum Status
    {
        None = 0,
        Init = 1,
        CheckAppVer = 2,
        CheckVer = 3,
        UpdateVer = 4,
        CheckForceHotUpdate = 5,
        CheckHotURL = 6,
        CheckHot = 7,
        GetDownloadSize = 8,
        Downloading = 9,
        Success = 10,
        Fail = 11,
    }

    public const string BackgroundPicture = "texture/loadingUI/beijing1.jpg";

    public ResUpdateTipsUI? tipsBox;
    public Image? bg1;
    public Slider? progressBar;
    public SceneObject? arrawEndPos;
    public SceneObject? arrawStarPos;
    public SceneObject? arrowMoveGo;
    public Text? tipsText;
    public Text? updateTipsText;
    public Button? RepairBtn;
    public RepairAppUI? repairUI;
    public bool needDownload;
    public bool isShowInit;
    public bool isShowUnzipRate;
    public float unzipRate;
    public float showInitProgress;
    public Action? OnReady;
    public bool needUpdate = true;
    public int getAllUrlFailCount;
    public int maxGetAllUrlCount = 2;
    public Status checkStatus;
    public int lastw;
    public int lasth;
    public float ManualWidth = 1920;
    public float ManualHeight = 1080;

    // The step whose failure the box shows: OK after a failed extraction extracts again.
    private int failedStep;

    protected override void Start()
    {
        arrowMoveGo?.SetActive(true);
        arrawStarPos?.SetActive(false);
        arrawEndPos?.SetActive(false);
        if (progressBar != null)
            progressBar.Value = 0;
        if (tipsText != null)
            tipsText.Value = "";
        if (updateTipsText != null)
            updateTipsText.Value = "";
        if (arrowMoveGo != null && arrawStarPos != null)
            arrowMoveGo.Transform.Position = arrawStarPos.Transform.Position;
        if (bg1 != null)
            bg1.Sprite = AssetLoader2.Instance.LoadUITextureOutSide(BackgroundPicture);
        AddEventListen(CSEventType.GET_ALL_URL_COMPLETE, OnGetAllUrlComplete);
        AddEventListen(CSEventType.RESUPDATE_RESULT, OnResUpdateResult);
        RepairBtn?.OnClick.AddListener(() => repairUI?.Show());
    }

    protected override void Update()
    {
        if (isShowInit && showInitProgress < 1)
        {
            showInitProgress = Math.Min(1, showInitProgress + (2 * Time.Delta));
            showInfo("正在初始化，不消耗流量", showInitProgress);
        }
        var host = EngineHost.Current;
        if (host == null || (host.ScreenWidth == lastw && host.ScreenHeight == lasth) || host.ScreenWidth <= 0)
            return;
        lastw = host.ScreenWidth;
        lasth = host.ScreenHeight;
        if (bg1 != null)
            bg1.Transform.LocalScale = new Vector3(BackgroundScale(lastw, lasth, ManualWidth, ManualHeight));
    }

    /// <summary>The background's uniform scale: 1, or larger on screens relatively taller than the design size.</summary>
    public static float BackgroundScale(int width, int height, float manualWidth, float manualHeight)
    {
        var ratio = width / manualWidth;
        return Math.Max(width / ratio / manualWidth, height / ratio / manualHeight);
    }

    public void StartShowInit()
    {
        isShowInit = true;
        showInitProgress = 0;
    }

    public void StartInitGame() => CSPHPCtrl.Instance.GetAllUrl();

    public void ShowMessageBox(string text, MessageBoxEvent? ok, MessageBoxEvent? cancel)
    {
        _ = cancel;
        tipsBox?.Show(text, ok);
    }

    /// <summary>The status line and the bar; in audit mode the line stays empty and the bar and the arrow hidden.</summary>
    public void showInfo(string text, float progress)
    {
        if (LocalConfig.isAuditing)
        {
            if (updateTipsText != null)
                updateTipsText.Value = "";
            if (progressBar != null && progressBar.SceneObject.ActiveSelf)
                progressBar.SceneObject.SetActive(false);
            if (arrowMoveGo != null && arrowMoveGo.ActiveSelf)
                arrowMoveGo.SetActive(false);
            return;
        }
        if (updateTipsText != null)
            updateTipsText.Value = text;
        if (progressBar != null)
            progressBar.Value = progress;
        if (arrowMoveGo != null && arrawStarPos != null && arrawEndPos != null)
        {
            var start = arrawStarPos.Transform.LocalPosition;
            var end = arrawEndPos.Transform.LocalPosition;
            arrowMoveGo.Transform.LocalPosition = new Vector3(start.X + ((end.X - start.X) * progress), start.Y, 0);
        }
    }

    public void ChangeStatus(Status status)
    {
        checkStatus = status;
        switch (status)
        {
            case Status.Init:
                showInfo("准备启动游戏", 0);
                ResUpdateMgr.Instance.OnInit();
                ChangeStatus(Status.CheckAppVer);
                break;
            case Status.CheckAppVer:
                showInfo("正在检查版本", 0);
                Request(ResUpdateResultType.CHECK_APP_VER);
                break;
            case Status.CheckVer:
                showInfo("正在检查版本", 0);
                Request(ResUpdateResultType.CHECK_VER);
                break;
            case Status.CheckForceHotUpdate:
                showInfo("正在检查版本", 0);
                Request(ResUpdateResultType.CHECK_FORCE_HOT);
                break;
            case Status.CheckHotURL:
                ChangeStatus(LocalConfig.noUpdate ? Status.Success : Status.CheckHot);
                break;
            case Status.CheckHot:
                showInfo("正在检查热更新", 0);
                Request(ResUpdateResultType.CHECK_HOT);
                break;
            case Status.GetDownloadSize:
                Request(ResUpdateResultType.GET_DOWNLOAD_SIZE);
                break;
            case Status.Downloading:
                showInfo("正在下载热更新", 0);
                Request(ResUpdateResultType.DOWNLOADING);
                break;
            case Status.Success:
                Request(ResUpdateResultType.SAVE_VER_INFO);
                OnReady?.Invoke();
                break;
            case Status.Fail:
                ShowMessageBox("获取资源列表失败 ", StartInitGame, null);
                break;
        }
    }

    private static void Request(int step) => CSEventTool.Send(CSEventType.REQUIRE_RESUPDATE, [step]);

    private void OnGetAllUrlComplete(object?[] args)
    {
        if (args.Length > 0 && args[0] is true)
        {
            needUpdate = LocalConfig.forceUpdate;
            ChangeStatus(Status.Init);
            return;
        }
        if (getAllUrlFailCount < maxGetAllUrlCount)
        {
            getAllUrlFailCount++;
            StartInitGame();
            return;
        }
        getAllUrlFailCount = 0;
        ShowMessageBox("获取网络配置失败", StartInitGame, null);
    }

    private void OnResUpdateResult(object?[] args)
    {
        if (args.Length < 2 || args[0] is not int step)
            return;
        if (args[1] is not true)
        {
            failedStep = step;
            ShowMessageBox(args.Length > 2 ? args[2] as string ?? "" : "", RetryAfterFailure, null);
            return;
        }
        var value = args.Length > 3 ? args[3] : null;
        switch (step)
        {
            case ResUpdateResultType.CHECK_APP_VER or ResUpdateResultType.UPDATE_VER:
                ChangeStatus(Status.CheckVer);
                break;
            case ResUpdateResultType.CHECK_VER:
                ChangeStatus(needUpdate ? Status.CheckHotURL : Status.CheckForceHotUpdate);
                break;
            case ResUpdateResultType.CHECK_FORCE_HOT:
                ChangeStatus(value is true ? Status.CheckHotURL : Status.Success);
                break;
            case ResUpdateResultType.CHECK_HOT:
                needDownload = value is not false;
                ChangeStatus(needDownload ? Status.GetDownloadSize : Status.Downloading);
                break;
            case ResUpdateResultType.GET_DOWNLOAD_SIZE:
                var bytes = Convert.ToInt64(value ?? 0L, CultureInfo.InvariantCulture);
                if (bytes == 0)
                {
                    ChangeStatus(Status.Success);
                    break;
                }
                EngineLog.Log("下载热更新容量：" + bytes.ToString(CultureInfo.InvariantCulture) + "b");
                ChangeStatus(Status.Downloading);
                break;
            case ResUpdateResultType.DOWNLOADING:
                ChangeStatus(Status.Success);
                break;
            case ResUpdateResultType.DOWNLOAD_RATE:
                showInfo(args.Length > 2 ? args[2] as string ?? "" : "", value is float f ? f : 0);
                break;
        }
    }

    // Files marked local by a failed extraction were never written: OK extracts again instead of going on.
    private void RetryAfterFailure() =>
        ChangeStatus(failedStep == ResUpdateResultType.UPDATE_VER ? Status.CheckAppVer : Status.CheckVer);
}
