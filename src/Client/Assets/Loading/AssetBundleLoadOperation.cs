using Tovan.Client.Assets;
using Tovan.Engine;
using Tovan.Engine.Content;

namespace Tovan.Sys;

/// <summary>A pending load of one bundle name, advanced once per frame by its folder loader until it reports false.</summary>
public abstract class AssetBundleLoadOperation
{
    public SubAssetLoader? loader;
    public string m_AssetBundleName = "";
    public string key = "";
    public object?[]? param;
    public bool isLocal;

    public string GetAssetBundleName() => m_AssetBundleName;

    /// <summary>True while the operation goes on; false when it is finished and may be dropped.</summary>
    public abstract bool Update();

    public virtual double AddCallback(LoadAssetCallback callback, string assetName, Type type, object?[]? callbackParam) => 0;

    public virtual void RemoveCallBack(double id)
    {
    }
}

/// <summary>A pending load that yields an asset once it is loaded.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    public abstract T? GetAsset<T>() where T : Asset;
}

/// <summary>
/// The pending load of one bundle with any number of asset requests: waits until the bundle is on the device, then
/// until it is loaded with its dependencies, then answers every request. Each request is answered exactly once; a
/// callback that throws is logged and the others go on.
/// </summary>
public sealed class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    public const string CheckIsLocal_UI = "ui";
    public const string CheckIsLocal_RES = "res";
    public const string CheckIsLocal_VERSION = "version";

    // Callback ids count for the whole process and are never reused.
    public static double index;

    public readonly string subname;
    public Dictionary<double, CallbackItem> callbacks = [];
    public List<CallbackItem> delayAddList = [];
    public bool isUpdating;
    public bool isLoadedAssetBundle;
    public Bundle? assetBundle;
    public readonly Dictionary<string, AssetLoad> isLoadingRequest = new(StringComparer.Ordinal);
    public string? m_DownloadingError;
    public Type? m_Type;
    public AssetLoad? m_Request;

    // After a failure, callbacks filed from inside the failure callbacks are answered with nothing one step later.
    private bool failed;

    public AssetBundleLoadAssetOperationFull(string bundleName, string folder)
    {
        m_AssetBundleName = bundleName;
        subname = folder;
    }

    public sealed class CallbackItem
    {
        public double index;
        public LoadAssetCallback? callback;
        public object?[]? param;
        public string assetName = "";
        public Type m_Type = typeof(Asset);
        public AssetLoad? m_Request;
    }

    public override T? GetAsset<T>() where T : class =>
        m_Request is { IsDone: true } && m_Request.Asset is T asset ? asset : null;

    public override double AddCallback(LoadAssetCallback callback, string assetName, Type type, object?[]? callbackParam)
    {
        var item = new CallbackItem { index = ++index, callback = callback, param = callbackParam, assetName = assetName, m_Type = type };
        if (isUpdating)
            delayAddList.Add(item);
        else
            callbacks[item.index] = item;
        return item.index;
    }

    /// <summary>Withdraws a callback, also one still waiting among those added during a step.</summary>
    public override void RemoveCallBack(double id)
    {
        if (id <= 0)
            return;
        callbacks.Remove(id);
        delayAddList.RemoveAll(i => i.index == id);
    }

    public override bool Update()
    {
        if (failed)
            return AnswerAllWithNothing();
        if (!LocalConfig.useInsideUI && !isLocal)
        {
            if (IsUnknownBundle() || SilentDownloadMgr.HasFailed(m_AssetBundleName))
            {
                // Nothing will ever bring a bundle the version database does not know, or one the background
                // download gave up: answer now, as a failed load is answered.
                AssetLog.Error("failed to get assetbundle :" + m_AssetBundleName, true);
                return Fail();
            }
            isLocal = LocalityTest();
            return true;
        }
        isUpdating = true;
        try
        {
            return isLoadedAssetBundle ? AssetStage() : BundleStage();
        }
        finally
        {
            isUpdating = false;
        }
    }

    private bool LocalityTest()
    {
        if (m_AssetBundleName.Length == 0)
            return false;
        if (m_AssetBundleName.Contains(CheckIsLocal_VERSION, StringComparison.Ordinal))
            return true;
        if (subname != CheckIsLocal_UI)
            return false;
        return AssetLoader2.Current?.CheckUIInLocal(m_AssetBundleName) ?? loader!.CheckAssetInLocal(m_AssetBundleName);
    }

    // Only bundles found through the database: loose development bundles are not in it.
    private bool IsUnknownBundle() =>
        loader!.encryptPath && subname is CheckIsLocal_UI or CheckIsLocal_RES && VerMgr.Instance.dbVer != null &&
        VerMgr.Instance.GetVerData(subname, m_AssetBundleName) == null;

    private bool BundleStage()
    {
        var loaded = loader!.GetLoadedAssetBundle(m_AssetBundleName, out var error);
        m_DownloadingError = error;
        if (!string.IsNullOrEmpty(error))
        {
            AssetLog.Error("failed to get assetbundle :" + m_AssetBundleName, true);
            return Fail();
        }
        if (loaded == null)
            return true;
        var bundle = loaded.m_AssetBundle;
        if (subname == CheckIsLocal_UI)
        {
            foreach (var item in callbacks.Values.ToList())
            {
                if (Withdrawn(item))
                    continue;
                EngineObject? asset = null;
                if (EngineObject.IsAlive(bundle))
                {
                    asset = AssetsWeakMgr.Instance.getMainAssets(subname, m_AssetBundleName, item.assetName, item.m_Type);
                    if (asset == null)
                    {
                        asset = bundle.LoadAsset(item.assetName, item.m_Type);
                        AssetsWeakMgr.Instance.setMainAssets(subname, m_AssetBundleName, asset, item.assetName, item.m_Type);
                        if (asset == null)
                            AssetLog.Error("failed to syncLoadAsset:" + m_AssetBundleName + "." + item.assetName, true);
                    }
                    AssetLog.Debug("loadaynsc success:" + m_AssetBundleName + "." + item.assetName + "," + asset);
                }
                Call(item, asset);
            }
            callbacks.Clear();
            MoveDelayed();
            return callbacks.Count > 0;
        }
        if (!EngineObject.IsAlive(bundle))
        {
            AssetLog.Error("failed to get assetbundle :" + m_AssetBundleName, true);
            return Fail();
        }
        isLoadedAssetBundle = true;
        assetBundle = bundle;
        if (callbacks.Count == 0)
            return true;
        foreach (var item in callbacks.Values)
            Attach(item);
        MoveDelayed();
        return true;
    }

    private bool AssetStage()
    {
        if (callbacks.Count == 0)
            return false;
        var done = new List<double>();
        foreach (var item in callbacks.Values.ToList())
        {
            if (Withdrawn(item))
                continue;
            if (item.m_Request == null)
            {
                Attach(item);
                continue;
            }
            if (!item.m_Request.IsDone)
                continue;
            loader!.AsyncLoadEnd(item.m_Request);
            var asset = item.m_Request.Asset;
            AssetsWeakMgr.Instance.setMainAssets(subname, m_AssetBundleName, asset, item.assetName, item.m_Type);
            Call(item, asset);
            done.Add(item.index);
        }
        foreach (var id in done)
            callbacks.Remove(id);
        MoveDelayed();
        return true;
    }

    private void Attach(CallbackItem item)
    {
        if (!isLoadingRequest.TryGetValue(item.assetName, out var request))
        {
            request = loader!.RequestAsyncLoad(assetBundle!, item.assetName, item.m_Type);
            if (request != null)
                isLoadingRequest[item.assetName] = request;
        }
        item.m_Request = request;
    }

    private bool Fail()
    {
        failed = true;
        return AnswerAllWithNothing();
    }

    private bool AnswerAllWithNothing()
    {
        isUpdating = true;
        try
        {
            foreach (var item in callbacks.Values.ToList())
            {
                if (!Withdrawn(item))
                    Call(item, null);
            }
            callbacks.Clear();
        }
        finally
        {
            isUpdating = false;
        }
        MoveDelayed();
        return callbacks.Count > 0;
    }

    // A callback of this step may withdraw another request of the same bundle: that one is never called.
    private bool Withdrawn(CallbackItem item) => !callbacks.ContainsKey(item.index);

    private void MoveDelayed()
    {
        foreach (var item in delayAddList)
            callbacks[item.index] = item;
        delayAddList = [];
    }

    private static void Call(CallbackItem item, EngineObject? asset)
    {
        try
        {
            item.callback?.Invoke(asset, item.param);
        }
        catch (Exception e)
        {
            // One failing requester must not keep the others of this frame from their answers.
            AssetLog.Error("load callback error:" + e, true);
        }
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(AssetBundleLoadAssetOperationFull));
}
