using Tovan.Client.Assets;
using Tovan.Engine.Content;
using Tovan.Engine.Web;

/// <summary>
/// An older counter of bundles by path: each path is read once through the engine's web loader and made into a
/// bundle when the read is done; users create and destroy it, and it is unloaded when only its own count is left.
/// Main thread only.
/// </summary>
public sealed class AssetBundleManager
{
    public enum ClearOnSceneSwitch
    {
        No = 0,
        Yes = 1,
    }

    public enum UnloadInstances
    {
        No = 0,
        Yes = 1,
    }

    /// <summary>Told the file name of a bundle whose load starts.</summary>
    public delegate void ProgressFunc(string text);

    /// <summary>References whose bundle creation was still under way when they were unloaded.</summary>
    public static readonly Dictionary<string, AssetBundleRef> NoDoneAssetBundleDic = new(StringComparer.Ordinal);

    private Dictionary<string, AssetBundleRef> assetBundleMaps_ = new(StringComparer.Ordinal);

    /// <summary>One bundle path, its load and its count of users.</summary>
    public sealed class AssetBundleRef
    {
        public Bundle? assetBundle_;
        public BundleLoad? assetBundleReq_;
        public ClearOnSceneSwitch clearOnSceneSwitch_;
        public string path_;
        public int refCount_;
        public WebRequest? w;
        public bool wwwIsDone;

        public AssetBundleRef(string path, ClearOnSceneSwitch clear)
        {
            path_ = path;
            clearOnSceneSwitch_ = clear;
        }

        public ClearOnSceneSwitch ClearOnSceneSwitch => clearOnSceneSwitch_;

        public string Path => path_;

        public int RefCount => refCount_;

        /// <summary>The bundle, else the finished creation's bundle, else nothing.</summary>
        public Bundle? Bundle => assetBundle_ ?? (assetBundleReq_ is { IsDone: true } req ? req.Bundle : null);

        /// <summary>False until the read is done; then the bundle is made from it and the answer is whether a creation still runs.</summary>
        public bool CheckIsDone()
        {
            if (!wwwIsDone)
            {
                if (w == null || !w.IsDone)
                    return false;
                if (w.Error == null)
                    assetBundle_ = Bundle.LoadFromBytes(w.Bytes);
                else
                    AssetLog.Error("load assetbundle error:" + w.Error + ",path:" + path_, true);
                w.Dispose();
                w = null;
                wwwIsDone = true;
                return true;
            }
            return assetBundleReq_ == null || assetBundleReq_.IsDone;
        }

        /// <summary>Unloads the bundle; one whose creation still runs is filed to be unloaded once it is done.</summary>
        public void Unload(UnloadInstances unloadInstances)
        {
            var destroyAssets = unloadInstances == UnloadInstances.Yes;
            if (assetBundleReq_ != null)
            {
                if (!assetBundleReq_.IsDone)
                {
                    NoDoneAssetBundleDic.TryAdd(path_, this);
                    return;
                }
                assetBundleReq_.Bundle?.Unload(destroyAssets);
            }
            else
            {
                assetBundle_?.Unload(destroyAssets);
            }
            // A read still under way is abandoned with the reference.
            w?.Dispose();
            w = null;
            assetBundle_ = null;
            assetBundleReq_ = null;
        }

        /// <summary>One user fewer; unloads (keeping loaded assets) when only the reference's own count is left.</summary>
        public bool Release()
        {
            refCount_--;
            if (refCount_ > 1)
                return false;
            Unload(UnloadInstances.No);
            return true;
        }

        public void AddRef() => refCount_++;
    }

    /// <summary>What a user of a bundle holds.</summary>
    public sealed class AssetBundleData(AssetBundleRef bundleRef)
    {
        public readonly AssetBundleRef bundleRef = bundleRef;

        public Bundle? Bundle => bundleRef.Bundle;

        public bool IsDone => bundleRef.CheckIsDone();

        public bool IsValid => bundleRef.CheckIsDone();

        public string Path => bundleRef.Path;
    }

    public AssetBundleData CreateAssetBundle(string path) => CreateAssetBundle(path, null);

    /// <summary>A bundle that <see cref="Clear"/> unloads at a scene switch.</summary>
    public AssetBundleData CreateAssetBundle(string path, ProgressFunc? progress) => Create(path, progress, ClearOnSceneSwitch.Yes);

    public AssetBundleData CreateAssetBundleThatDoNotClearOnSceneSwitch(string path, ProgressFunc? progress) =>
        Create(path, progress, ClearOnSceneSwitch.No);

    /// <summary>One user fewer of the path; the bundle is unloaded, its assets kept, when only its own count is left.</summary>
    public void DestoryAssetBundle(string path)
    {
        if (!assetBundleMaps_.TryGetValue(path, out var reference))
            return;
        reference.refCount_--;
        if (reference.refCount_ > 1)
            return;
        reference.Unload(UnloadInstances.No);
        assetBundleMaps_.Remove(path);
    }

    /// <summary>
    /// Unloads every bundle; with <see cref="UnloadInstances.No"/> those kept across scene switches and those still
    /// shared stay. Then the references whose creation has finished since they were unloaded go too.
    /// </summary>
    public void Clear(UnloadInstances unloadInstances)
    {
        var kept = new Dictionary<string, AssetBundleRef>(StringComparer.Ordinal);
        foreach (var (path, reference) in assetBundleMaps_)
        {
            if (unloadInstances == UnloadInstances.No)
            {
                if (reference.ClearOnSceneSwitch == ClearOnSceneSwitch.No)
                {
                    kept[path] = reference;
                    continue;
                }
                if (reference.RefCount > 1)
                {
                    AssetLog.Error("Bundle ref not 1" + path, true);
                    kept[path] = reference;
                    continue;
                }
            }
            reference.Unload(unloadInstances);
        }
        assetBundleMaps_ = kept;
        foreach (var (path, reference) in NoDoneAssetBundleDic.ToList())
        {
            if (reference.assetBundleReq_ is { IsDone: false })
                continue;
            reference.refCount_--;
            if (reference.refCount_ <= 1)
            {
                NoDoneAssetBundleDic.Remove(path);
                reference.Unload(UnloadInstances.No);
            }
        }
    }

    /// <summary>No loading by path or bytes happens here: both results are nothing.</summary>
    public static void loadAssetBundle(string path, out BundleLoad? request, out Bundle? bundle)
    {
        _ = path;
        request = null;
        bundle = null;
    }

    public static void loadAssetBundle(byte[] bytes, string path, out BundleLoad? request, out Bundle? bundle)
    {
        _ = (bytes, path);
        request = null;
        bundle = null;
    }

    private AssetBundleData Create(string path, ProgressFunc? progress, ClearOnSceneSwitch clear)
    {
        if (assetBundleMaps_.TryGetValue(path, out var reference))
        {
            reference.AddRef();
        }
        else if (NoDoneAssetBundleDic.Remove(path, out reference))
        {
            assetBundleMaps_[path] = reference;
            reference.AddRef();
        }
        else
        {
            var url = path.Contains("://", StringComparison.Ordinal) ? path : "file:///" + path.TrimStart('/');
            reference = new AssetBundleRef(path, clear) { w = WebRequest.Get(url), refCount_ = 1 };
            progress?.Invoke(path[(path.LastIndexOf('/') + 1)..]);
            assetBundleMaps_[path] = reference;
            reference.AddRef();
        }
        return new AssetBundleData(reference);
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(AssetBundleManager));
}
