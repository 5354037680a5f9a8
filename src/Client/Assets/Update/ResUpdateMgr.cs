using System.Collections;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Update;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>
/// The update component on the surviving object "ResUpdateMgr": runs each step that the update screen asks for with
/// "REQUIRE_RESUPDATE" [step] and answers with queued "RESUPDATE_RESULT" arrays. It has no sequencing of its own;
/// the steps themselves live in <see cref="UpdateSteps"/>. Main thread.
/// </summary>
public sealed class ResUpdateMgr : BaseComponentClass
{
    public const string ObjectName = "ResUpdateMgr";
    public const string saveCdnKey = "downloadCDN";

    private static ResUpdateMgr? _instance;

    public int initStatus = -1;
    public bool isStop;

    private readonly UpdateSettings settings = new();
    private UpdateSteps? steps;

    public static ResUpdateMgr Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance))
                return _instance;
            var obj = SceneObject.Find(ObjectName);
            if (obj == null)
            {
                obj = new SceneObject(ObjectName);
                obj.KeepOnLoad();
            }
            _instance = obj.GetComponent<ResUpdateMgr>() ?? obj.AddComponent<ResUpdateMgr>();
            return _instance;
        }
    }

    /// <summary>The steps, their versions and the last check's results; kept across in-place restarts.</summary>
    public UpdateSteps Steps => steps ??= new UpdateSteps(settings, SendResult);

    public string ErrorCode => Steps.errorCode;

    public string HotUpdateSizeStr => Steps.HotUpdateSizeStr;

    /// <summary>Listens to the step requests and loads the version database.</summary>
    public void OnInit()
    {
        RemoveEventListen(CSEventType.REQUIRE_RESUPDATE);
        AddEventListen(CSEventType.REQUIRE_RESUPDATE, OnRequireResupdate);
        isStop = false;
        Configure();
        Steps.OnInit();
    }

    /// <summary>The login-time check: the local version, then the hot-update check.</summary>
    public void LoadLocalVerAndCheckHot()
    {
        Configure();
        Start(Steps.LoadLocalVerAndCheckHot(), ResUpdateResultType.CHECK_HOT);
    }

    /// <summary>Runs the version check (step 2).</summary>
    public void OnChckeVer() => Start(Steps.Run(ResUpdateResultType.CHECK_VER)!, ResUpdateResultType.CHECK_VER);

    /// <summary>Runs the first-run extraction, answering [3, …].</summary>
    public void OnUpdateVer() => Start(Steps.ExtractRoutine(), ResUpdateResultType.UPDATE_VER);

    /// <summary>Runs the download (step 7).</summary>
    public void StartDownLoad() => Start(Steps.Run(ResUpdateResultType.DOWNLOADING)!, ResUpdateResultType.DOWNLOADING);

    /// <summary>
    /// One second later, the extraction. The version texts are written only after it succeeded, so a failed one is
    /// tried again at the next start.
    /// </summary>
    public void WaitDelLocalFolder() => Start(WaitThenExtract(), ResUpdateResultType.UPDATE_VER);

    /// <summary>1 when the second version is empty, otherwise the version comparison of the two.</summary>
    public static int CompareVer(string a, string b) => string.IsNullOrEmpty(b) ? 1 : StringTools.CompareVer(a, b);

    public static void DisposeClass()
    {
        if (EngineObject.IsAlive(_instance))
        {
            _instance.Dispose();
            EngineObject.Destroy(_instance.SceneObject);
        }
        _instance = null;
    }

    public void Dispose()
    {
        isStop = true;
        steps?.Dispose();
    }

    public override void HandleDestroy()
    {
        base.HandleDestroy();
        Dispose();
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    private void OnRequireResupdate(object?[] args)
    {
        if (args.Length == 0 || args[0] is not IConvertible number)
            return;
        var step = Convert.ToInt32(number, System.Globalization.CultureInfo.InvariantCulture);
        initStatus = step;
        AssetLog.Debug("OnRequireResupdate " + step);
        Configure();
        var routine = Steps.Run(step);
        if (routine != null)
            Start(routine, step);
    }

    // The step is the one whose result the routine owes, which for the login-time check is not the last one requested.
    private void Start(IEnumerator routine, int step) => StartRoutine(Guard(routine, step));

    private IEnumerator WaitThenExtract()
    {
        yield return new WaitSeconds(1f);
        yield return Steps.ExtractRoutine();
    }

    // A step that throws must still answer, or the update screen waits for ever.
    private IEnumerator Guard(IEnumerator routine, int step)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0 && !isStop)
        {
            bool more;
            try
            {
                more = stack.Peek().MoveNext();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                AssetLog.Error("step " + step + " error:" + e.Message);
                if (step is not ResUpdateResultType.SAVE_VER_INFO)
                    Steps.SendFailure(step, e.Message);
                yield break;
            }
            if (!more)
            {
                stack.Pop();
                continue;
            }
            if (stack.Peek().Current is IEnumerator nested)
                stack.Push(nested);
            else
                yield return stack.Peek().Current;
        }
    }

    private void Configure()
    {
        settings.DataBaseUrl = LocalConfig.dataBaseUrl;
        settings.PersistentPath = ContentRoots.PersistentPath;
        settings.CdnNum = LocalConfig.GetCdnNum();
        settings.ResourceKey = AssetLoader2.resEncryptKey;
        settings.Clock = Time.Clock;
        settings.Translate = LocalConfig.GetVersionTranslate;
        settings.SetUiVer = uiVer => LocalConfig.uiVer = uiVer;
        settings.OnNetworkError = text => CSEventTool.SendMain("s.call.qn.ext.method", ["onLoadingCDNResError", text]);
    }

    // Results are queued, so even a step that finishes at once answers in the next per-frame drain.
    private static void SendResult(object[] result) => CSEventTool.SendMain(CSEventType.RESUPDATE_RESULT, result);

}
