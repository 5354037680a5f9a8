/*
 * Runs the client's start-up update as a chain of requests and answers. StartInitGame asks for the
 * URL configuration, and its answer enters ChangeStatus at Init. From there ChangeStatus sends a
 * step number as REQUIRE_RESUPDATE, and OnResUpdateResult receives the outcome as RESUPDATE_RESULT
 * and picks the next status, until Success calls OnReady. Start registers both listeners, so it
 * has to run before the first request for the answers to reach the screen. Update works beside the
 * chain, drawing the timed progress and fitting the background to the screen. A failure waits in
 * the message box, whose action re-enters the chain.
 */
using System.Globalization;
using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>
/// The update screen: background, progress bar with a moving arrow and a status line. It fetches the URL
/// configuration, then asks the update steps for one step after another, shows failures in a one-button box whose OK
/// retries, and calls <see cref="OnReady"/> when the client may start. Main thread only.
/// </summary>
public sealed class ResUpdateUI : BaseComponentClass
{
    /// <summary>The action of a box button.</summary>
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
    /// <summary>
    /// Taken from the CHECK_HOT answer; true sends the chain through the download size step, false
    /// straight to Downloading.
    /// </summary>
    public bool needDownload;
    public bool isShowInit;
    public bool isShowUnzipRate;
    /// <summary>
    /// A fraction read every frame while isShowUnzipRate is set; 0 puts the arrow at the start mark
    /// and 1 at the end mark.
    /// </summary>
    public float unzipRate;
    public float showInitProgress;
    [NotContent]
    public Action? OnReady;
    /// <summary>
    /// Overwritten by LocalConfig.forceUpdate when the URL configuration arrives. True skips the
    /// CheckForceHotUpdate step after the version check.
    /// </summary>
    public bool needUpdate = true;
    public int getAllUrlFailCount;
    /// <summary>
    /// Silent retries before the player is asked. With 2, the first and second failures raise the
    /// count to 1 and 2 and retry; the third shows the box and sets the count back to 0.
    /// </summary>
    public int maxGetAllUrlCount = 2;
    public Status checkStatus;
    /// <summary>
    /// Screen size last handled by Update, so the background is rescaled only when the size
    /// changes.
    /// </summary>
    public int lastw;
    public int lasth;
    public float ManualWidth = 1920f;
    public float ManualHeight = 1080f;

    // The step whose failure the box shows; a failed extraction is retried from the version check of the package.
    private int failedStep;

    protected override void Start()
    {
        if (arrowMoveGo is not null)
            arrowMoveGo.SetActive(true);
        // The two marks are hidden, but their transforms still give the ends of the arrow's path.
        arrawStarPos?.SetActive(false);
        arrawEndPos?.SetActive(false);
        progressBar?.SetValueWithoutNotify(0f);
        if (tipsText is not null)
            tipsText.Value = "";
        if (updateTipsText is not null)
            updateTipsText.Value = "";
        if (arrowMoveGo is not null && arrawStarPos is not null)
            arrowMoveGo.Transform.Position = arrawStarPos.Transform.Position;
        if (bg1 is not null)
            bg1.Sprite = AssetLoader2.Instance.LoadUITextureOutSide("texture/loadingUI/beijing1.jpg");
        AddEventListen(CSEventType.GET_ALL_URL_COMPLETE, OnGetAllUrlComplete);
        AddEventListen(CSEventType.RESUPDATE_RESULT, OnResUpdateResult);
        RepairBtn?.OnClick.AddListener(() => repairUI?.Show());
    }

    /// <summary>
    /// Restarts the timed progress from 0; Update then advances it and shows it ahead of the
    /// extraction rate until it reaches 1.
    /// </summary>
    public void StartShowInit()
    {
        isShowInit = true;
        showInitProgress = 0f;
    }

    /// <summary>
    /// Also the OK action after a URL or resource list failure, so those retries go through the
    /// whole chain again.
    /// </summary>
    public void StartInitGame() => CSPHPCtrl.Instance.GetAllUrl();

    /// <summary>
    /// The box has one button, so only ok is passed on. Without a tipsBox nothing appears and ok
    /// does not run.
    /// </summary>
    public void ShowMessageBox(string text, MessageBoxEvent? ok, MessageBoxEvent? cancel) => tipsBox?.Show(text, ok);

    protected override void Update()
    {
        if (isShowInit && showInitProgress < 1f)
        {
            // Two units per second fill the bar in half a second: a 0.02 s frame adds 0.04.
            // Stopping at exactly 1 ends this branch and lets the extraction rate show.
            showInitProgress = MathF.Min(1f, showInitProgress + (2f * Time.Delta));
            showInfo("正在初始化，不消耗流量", showInitProgress);
        }
        else if (isShowUnzipRate)
        {
            showInfo("解压中,不消耗流量", unzipRate);
        }

        var host = EngineHost.Current;
        if (host is null || bg1 is null)
            return;
        var w = host.ScreenWidth;
        var h = host.ScreenHeight;
        if (w == lastw && h == lasth)
            return;
        // Stored before the zero check, so a window that shrinks to 0 and returns to its former
        // size counts as changed and is scaled again.
        lastw = w;
        lasth = h;
        if (w <= 0 || h <= 0)
            return;
        var unit = w / ManualWidth;
        // The width term comes to 1, so the image grows only on screens taller than the reference
        // ratio. 1920x1440 gives max(1, 1440/1080) = 1.33; 2560x1080 gives max(1, 0.75) = 1.
        var scale = MathF.Max(w / unit / ManualWidth, h / unit / ManualHeight);
        bg1.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void showInfo(string text, float progress)
    {
        // While auditing, the text is blanked and the bar and arrow are switched off; the path
        // below does not switch them on again.
        if (LocalConfig.isAuditing)
        {
            if (updateTipsText is not null)
                updateTipsText.Value = "";
            progressBar?.SceneObject.SetActive(false);
            arrowMoveGo?.SetActive(false);
            return;
        }

        if (updateTipsText is not null)
            updateTipsText.Value = text;
        progressBar?.SetValueWithoutNotify(progress);
        if (arrowMoveGo is not null && arrawStarPos is not null && arrawEndPos is not null)
        {
            var start = arrawStarPos.Transform.LocalPosition;
            var end = arrawEndPos.Transform.LocalPosition;
            // Moves along X only, with the start mark's Y. From -400 to 400, progress 0.25 gives
            // -200. Progress is not clamped here, and local positions are mixed, so arrow and
            // marks need the same parent space.
            arrowMoveGo.Transform.LocalPosition = new Vector3(start.X + ((end.X - start.X) * progress), start.Y, 0f);
        }
    }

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

    public void ChangeStatus(Status status)
    {
        // Set before the step runs, because Init and CheckHotURL call ChangeStatus again and the
        // innermost status must be the one that remains.
        checkStatus = status;
        switch (status)
        {
            case Status.Init:
                showInfo("准备启动游戏", 0f);
                ResUpdateMgr.Instance.OnInit();
                ChangeStatus(Status.CheckAppVer);
                break;
            case Status.CheckAppVer:
                showInfo("正在检查版本", 0f);
                Require(ResUpdateResultType.CHECK_APP_VER);
                break;
            case Status.CheckVer:
                showInfo("正在检查版本", 0f);
                Require(ResUpdateResultType.CHECK_VER);
                break;
            case Status.CheckForceHotUpdate:
                showInfo("正在检查版本", 0f);
                Require(ResUpdateResultType.CHECK_FORCE_HOT);
                break;
            case Status.CheckHotURL:
                // With noUpdate the hot check is skipped, yet the chain still ends in Success, so
                // the version information is saved and OnReady runs.
                ChangeStatus(LocalConfig.noUpdate ? Status.Success : Status.CheckHot);
                break;
            case Status.CheckHot:
                showInfo("正在检查热更新", 0f);
                Require(ResUpdateResultType.CHECK_HOT);
                break;
            case Status.GetDownloadSize:
                Require(ResUpdateResultType.GET_DOWNLOAD_SIZE);
                break;
            case Status.Downloading:
                showInfo("正在下载热更新", 0f);
                Require(ResUpdateResultType.DOWNLOADING);
                break;
            case Status.Success:
                // The save request goes out before OnReady, which does not wait for its answer; a
                // successful answer matches no case in OnResUpdateResult.
                Require(ResUpdateResultType.SAVE_VER_INFO);
                OnReady?.Invoke();
                break;
            case Status.Fail:
                ShowMessageBox("获取资源列表失败 ", StartInitGame, null);
                break;
        }
    }

    private static void Require(int step) => CSEventTool.Send(CSEventType.REQUIRE_RESUPDATE, [step]);

    private void OnResUpdateResult(object?[] args)
    {
        // Arguments are step, success flag, then optional text and value. Shorter answers are
        // ignored.
        if (args.Length < 2)
            return;
        var step = Convert.ToInt32(args[0], CultureInfo.InvariantCulture);
        var text = args.Length > 2 ? Convert.ToString(args[2], CultureInfo.InvariantCulture) ?? "" : "";
        var value = args.Length > 3 ? args[3] : null;
        if (args[1] is not true)
        {
            // The retry action reads this field when OK is pressed, so it follows the latest
            // failure.
            failedStep = step;
            // After a failed application check or extraction the package check runs again, so no file is taken as
            // local unwritten.
            ShowMessageBox(text, () => ChangeStatus(failedStep is ResUpdateResultType.UPDATE_VER or ResUpdateResultType.CHECK_APP_VER
                ? Status.CheckAppVer
                : Status.CheckVer), null);
            return;
        }

        switch (step)
        {
            case ResUpdateResultType.CHECK_APP_VER or ResUpdateResultType.UPDATE_VER:
                ChangeStatus(Status.CheckVer);
                break;
            case ResUpdateResultType.CHECK_VER:
                ChangeStatus(needUpdate ? Status.CheckHotURL : Status.CheckForceHotUpdate);
                break;
            case ResUpdateResultType.CHECK_FORCE_HOT:
                // Only a boxed true continues to the hot update; null or another type starts the
                // game.
                ChangeStatus(value is true ? Status.CheckHotURL : Status.Success);
                break;
            case ResUpdateResultType.CHECK_HOT:
                // Only an explicit false clears the flag; a missing or non-boolean value counts as
                // true and asks for the size first.
                needDownload = value is not bool b || b;
                ChangeStatus(needDownload ? Status.GetDownloadSize : Status.Downloading);
                break;
            case ResUpdateResultType.GET_DOWNLOAD_SIZE:
                // A missing value becomes 0, which means nothing to download and ends the chain in
                // Success.
                var size = Convert.ToInt64(value ?? 0, CultureInfo.InvariantCulture);
                if (size == 0)
                {
                    ChangeStatus(Status.Success);
                    break;
                }

                EngineLog.Log("下载热更新容量：" + size.ToString(CultureInfo.InvariantCulture) + "b");
                ChangeStatus(Status.Downloading);
                break;
            case ResUpdateResultType.DOWNLOADING:
                ChangeStatus(Status.Success);
                break;
            case ResUpdateResultType.DOWNLOAD_RATE:
                // A progress report only redraws the bar; the status stays as it is.
                showInfo(text, Convert.ToSingle(value ?? 0f, CultureInfo.InvariantCulture));
                break;
        }
    }
}

/// <summary>The update screen's one-button message box.</summary>
public sealed class ResUpdateTipsUI : Behaviour
{
    public Text? contentText;
    [NotContent]
    public ResUpdateUI.MessageBoxEvent? okEvent;
    public Vector3 origPos;

    // The box's button is its child; pressing it runs OnClick.
    protected override void Start()
    {
        GetComponentInChildren<Button>(true)?.OnClick.AddListener(OnClick);
        Hide();
    }

    public void Show(string text, ResUpdateUI.MessageBoxEvent? ok)
    {
        if (contentText is not null)
        {
            contentText.Value = text;
            contentText.Alignment = TextAlignment.MiddleCenter;
            contentText.LineSpacing = 1.5f;
        }

        okEvent = ok;
        // Back to the parent's origin. Start ends with Hide, so a Show made before Start would
        // lose its action and position.
        Transform.LocalPosition = Vector3.Zero;
    }

    public void Hide()
    {
        // Dropping the action keeps a hidden box from running an old retry.
        okEvent = null;
        Transform.Position = new Vector3(100000, 0, 0);
    }

    /// <summary>The box's button: runs the OK action, then hides the box.</summary>
    public void OnClick()
    {
        // Kept in a local because the action can lead to Show, which replaces okEvent; the
        // comparison below needs the earlier one.
        var ok = okEvent;
        ok?.Invoke();
        // The action may have shown the box again with a new text; only hide what is still the same box.
        if (okEvent == ok)
            Hide();
    }
}

/// <summary>The repair box: OK asks the launcher to wipe the downloaded content.</summary>
public sealed class RepairAppUI : Behaviour
{
    public Button? OK_btn;
    public Button? Cancel_btn;
    public Text? contentTxt;

    protected override void Start()
    {
        // Only sends the event; the box stays open after OK, unlike cancel, which hides it.
        OK_btn?.OnClick.AddListener(() => CSEventTool.Send(CSEventType.REPAIR_CLIENT, CSEventTool.EmptyArgs));
        Cancel_btn?.OnClick.AddListener(Hide);
        Hide();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
