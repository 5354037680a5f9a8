using System.Collections;
using System.Diagnostics;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Versions;
using Tovan.Client.Core.Events;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>
/// The loader of one bundle folder: reads its manifest, finds each bundle's file through the version database, loads
/// bundles with their dependencies synchronously or through pending operations advanced once per frame, preloads
/// bundles for the whole run, and unloads released bundles one every 0.03 s. Main thread only.
/// </summary>
public sealed class SubAssetLoader
{
    public const string LOAD_MANIFEST_READY = "assetloader.load.manifest.ready";
    public const string ManifestAssetName = BundleManifest.AssetName;
    public const string ShaderBundle = "shader/shaders.bundle3d";
    public const int MAX_ASYNC_LOAD = 5;
    public const float MAX_ASYNC_LOAD_TIME = 30;
    public const float MAX_LOAD_TIME = 0.02f;
    private const float UnloadWait = 0.03f;
    private const string LoadFailed = "LoadFromFileFail";

    public readonly string SubName;
    public bool encryptPath = true;
    public string pkgResBase = "";
    public string pkgFileBase = "";
    public string localResBase = "";
    public string localFileBase = "";
    public string assetPrefix = "";
    private BundleManifest? m_Manifest;
    private readonly Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedAssetBundle> preloadAssetBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadedAssetBundle> toDelAsset = new(StringComparer.Ordinal);
    private readonly List<string> toDelAssetBundleList = [];
    private readonly Dictionary<string, BundleLoad> m_abCreateDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<byte[]?>> m_downFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_DownloadingErrors = new(StringComparer.Ordinal);
    private readonly List<AssetBundleLoadOperation> m_InProgressOperations = [];
    private readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);
    private List<string>? pendingLoad;
    private List<string>? waitToLoadBundles;
    private Dictionary<string, bool>? inLocalDict;
    private readonly string[] m_Variants = [];
    private Dictionary<string, Shader?>? preloadShaders;

    private readonly AsyncLoading?[] asyncLoadList = new AsyncLoading?[MAX_ASYNC_LOAD];
    private readonly Stopwatch stopWatch = new();
    private readonly List<(int Frame, LoadAssetCallback Callback, EngineObject Asset, object?[]? Param)> cachedAnswers = [];
    private int lastLoadFramecount;
    private bool unloading;

    public SubAssetLoader(string folder) => SubName = folder;

    /// <summary>The bundles in use, by name.</summary>
    public IReadOnlyDictionary<string, LoadedAssetBundle> LoadedBundles => m_LoadedAssetBundles;

    /// <summary>The preloaded bundles, kept until the folder starts over.</summary>
    public IReadOnlyDictionary<string, LoadedAssetBundle> PreloadedBundles => preloadAssetBundles;

    /// <summary>The released bundles that wait to be unloaded, by name.</summary>
    public IReadOnlyDictionary<string, LoadedAssetBundle> ReleasedBundles => toDelAsset;

    /// <summary>The pending asset requests, one operation per bundle name, in the order they began.</summary>
    public IReadOnlyList<AssetBundleLoadOperation> Operations => m_InProgressOperations;

    /// <summary>One asynchronous asset request slot.</summary>
    public sealed class AsyncLoading
    {
        public bool used;
        public AssetLoad? req;
        public double tm;
    }

    /// <summary>The component that runs the unload routine; the asset front end's.</summary>
    public Behaviour? RoutineHost { get; set; }

    /// <summary>Starts the folder over: forgets the manifest and the failures, unloads every bundle, loads the manifest.</summary>
    public void Initialize()
    {
        m_Manifest = null;
        m_DownloadingErrors.Clear();
        foreach (var table in new[] { toDelAsset, m_LoadedAssetBundles, preloadAssetBundles })
        {
            foreach (var loaded in table.Values)
                loaded.m_AssetBundle.Unload(false);
            table.Clear();
        }
        var platform = VerHelper.Instance.GetPlatformFolder() ?? "";
        assetPrefix = "AssetBundles/" + platform + "/" + SubName + "/";
        pkgResBase = pkgFileBase = ContentRoots.StreamingAssetsPath + "/" + assetPrefix;
        localResBase = localFileBase = ContentRoots.PersistentPath + "/res/" + SubName + "/";
        LoadManifest();
    }

    public void Dispose()
    {
        m_abCreateDict.Clear();
        m_downFiles.Clear();
        foreach (var table in new[] { toDelAsset, m_LoadedAssetBundles, preloadAssetBundles })
        {
            foreach (var loaded in table.Values)
                loaded.m_AssetBundle.Unload(false);
            table.Clear();
        }
    }

    /// <summary>The cached dependencies of a bundle, without asking the manifest.</summary>
    public string[]? CachedDependencies(string bundle) => m_Dependencies.GetValueOrDefault(bundle);

    /// <summary>All dependencies of a bundle after the manifest; nothing for none.</summary>
    public string[]? GetDepends(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            AssetLog.Error("SubAssetLoader.GetDepends assetBundleName nil", true);
            return null;
        }
        if (m_Dependencies.TryGetValue(name, out var cached))
            return cached;
        if (m_Manifest == null)
            return null;
        var all = m_Manifest.GetAllDependencies(name);
        if (all.Length == 0)
            return null;
        var mapped = all.Select(RemapVariantName).ToArray();
        m_Dependencies[name] = mapped;
        return mapped;
    }

    public string RemapVariantName(string name)
    {
        if (m_Manifest == null || !m_Manifest.BundlesWithVariant.Contains(name))
            return name;
        var head = name.Split('.')[0];
        var best = int.MaxValue;
        var chosen = name;
        foreach (var variant in m_Manifest.BundlesWithVariant)
        {
            var parts = variant.Split('.', 2);
            if (parts[0] != head || parts.Length < 2)
                continue;
            var at = Array.IndexOf(m_Variants, parts[1]);
            if (at >= 0 && at < best)
            {
                best = at;
                chosen = variant;
            }
        }
        return chosen;
    }

    /// <summary>Loads an asset synchronously (bundle with dependencies); the weak cache answers first.</summary>
    public EngineObject? LoadAssetSync(string bundle, string asset, Type type)
    {
        var cached = AssetsWeakMgr.Instance.getMainAssets(SubName, bundle, asset, type);
        if (cached != null)
            return cached;
        if (m_Manifest == null)
            return null;
        m_abCreateDict.Remove(bundle);
        var loaded = LoadAssetBundleInternalSync(RemapVariantName(bundle), true);
        if (loaded == null)
            return null;
        var result = loaded.LoadAsset(asset, type);
        AssetsWeakMgr.Instance.setMainAssets(SubName, bundle, result, asset, type);
        if (result == null)
            AssetLog.Error("load sprite failed:" + bundle + ",sprite:" + asset, true);
        return result;
    }

    public Sprite? LoadSpriteSync(string bundle, string asset) => LoadAssetSync(bundle, asset, typeof(Sprite)) as Sprite;

    public Sprite? LoadSpriteSync(string bundle) => LoadSpriteSync(bundle, FileStem(bundle));

    public Sprite? LoadTextureSync(string bundle) => LoadSpriteSync(bundle);

    public Texture2D? LoadRawTextureSync(string bundle) => LoadAssetSync(bundle, FileStem(bundle), typeof(Texture2D)) as Texture2D;

    // The asset named after a bundle: its file name up to the first point ("icons/hero.b.bundle3d" holds "hero").
    private static string FileStem(string bundle) =>
        Tools.FilePathHelper.RemoveExName(Tools.FilePathHelper.GetFileName(bundle) ?? bundle) ?? bundle;

    public Asset[]? LoadAllAssetSync(string bundle, Type type)
    {
        if (m_Manifest == null)
            return null;
        var loaded = LoadAssetBundleInternalSync(RemapVariantName(bundle), true);
        if (loaded == null)
        {
            AssetLog.Error("failed to load bundle:" + bundle, true);
            return null;
        }
        var all = loaded.LoadAllAssets(type);
        UnloadAssetBundle(bundle, false, false);
        return all;
    }

    /// <summary>
    /// An asynchronous asset request; the id withdraws it. A cached asset is answered in the next frame (each request
    /// on its own, whatever its callback), an empty name at once with nothing; both give 0.
    /// </summary>
    public double LoadAsset(string bundle, string asset, Type type, LoadAssetCallback callback, object?[]? param)
    {
        var cached = AssetsWeakMgr.Instance.getMainAssets(SubName, bundle, asset, type);
        if (cached != null)
        {
            cachedAnswers.Add((Time.FrameCount, callback, cached, param));
            return 0;
        }
        if (asset is "0" or "null" or "")
        {
            callback(null, param);
            return 0;
        }
        bundle = bundle.ToLowerInvariant();
        if (m_Manifest == null)
            (pendingLoad ??= []).Add(bundle);
        else if (CheckAssetInLocal(bundle))
            LoadAssetBundle(bundle, false);
        else if (!(waitToLoadBundles ??= []).Contains(bundle))
            waitToLoadBundles.Add(bundle);
        var operation = m_InProgressOperations.FirstOrDefault(o => o.GetAssetBundleName() == bundle);
        if (operation == null)
        {
            operation = new AssetBundleLoadAssetOperationFull(bundle, SubName) { loader = this };
            if (type == typeof(Sprite))
                m_InProgressOperations.Insert(0, operation);
            else
                m_InProgressOperations.Add(operation);
        }
        return operation.AddCallback(callback, asset, type, param);
    }

    public double LoadSpriteAsync(string bundle, string asset, LoadAssetCallback callback, object?[]? param)
    {
        if (asset == "null")
            AssetLog.Debug("load null");
        return LoadAsset(bundle, asset, typeof(Sprite), callback, param);
    }

    public void RemoveOperationCallBack(string bundle, double id)
    {
        foreach (var operation in m_InProgressOperations)
        {
            if (operation.GetAssetBundleName() == bundle)
                operation.RemoveCallBack(id);
        }
    }

    public void PreLoadSync(IEnumerable<string> names)
    {
        foreach (var name in names)
            PreloadSync(name.ToLowerInvariant());
    }

    public Bundle? PreloadSync(string name)
    {
        if (!CheckAssetInLocal(name))
        {
            Tovan.Engine.Device.EngineLog.Log("不在本地的UI资源：" + name);
            return null;
        }
        var bundle = LoadAssetBundleInternalSync(name, true);
        if (bundle != null && m_LoadedAssetBundles.Remove(name, out var loaded))
        {
            preloadAssetBundles[name] = loaded;
            _ = bundle.LoadAllAssetsAsync(typeof(Asset));
        }
        return bundle;
    }

    /// <summary>The shader of that name from the shader bundle, loaded on first use, else the engine's lookup.</summary>
    public Shader? GetPreloadShader(string name)
    {
        if (preloadShaders == null)
        {
            preloadShaders = new(StringComparer.Ordinal);
            var watch = Stopwatch.StartNew();
            var bundle = LoadAssetBundleInternalSync(ShaderBundle, true);
            if (bundle != null)
            {
                AssetLog.Debug("load shader tm:" + watch.ElapsedMilliseconds + "," + Time.FrameCount);
                foreach (var shader in bundle.LoadAllAssets(typeof(Shader)).OfType<Shader>())
                {
                    if (!preloadShaders.TryAdd(shader.Name, shader))
                        Tovan.Engine.Device.EngineLog.Error("材质名称重复：" + shader.Name);
                }
                if (m_LoadedAssetBundles.Remove(ShaderBundle, out var loaded))
                    preloadAssetBundles[ShaderBundle] = loaded;
            }
        }
        return preloadShaders.TryGetValue(name, out var found) && found != null ? found : Shader.Find(name);
    }

    /// <summary>The bundle and all its dependencies are on the device.</summary>
    public bool CheckAssetInLocal(string name)
    {
        if (!GetIsInLocal(name))
            return false;
        var depends = GetDepends(name);
        // A dependency the background download gave up does not hold its bundle back: it will not come.
        return depends == null || depends.All(d => GetIsInLocal(d) || (SubName == "ui" && SilentDownloadMgr.HasFailed(d)));
    }

    public bool GetIsInLocal(string name)
    {
        if (name.Length == 0 || (inLocalDict?.ContainsKey(name) ?? false))
            return true;
        if (!VerMgr.CheckIsInLocalByPos(VerMgr.Instance.GetResPos(SubName, name)))
            return false;
        (inLocalDict ??= new(StringComparer.Ordinal))[name] = true;
        return true;
    }

    public string GetVideoUrl(string file) => Locate("movie/" + file.ToLowerInvariant(), sync: true, out _);

    /// <summary>Loads the bundle (variant-mapped) with its dependencies now.</summary>
    public Bundle? LoadAssetBundleSync(string name) => LoadAssetBundleInternalSync(RemapVariantName(name), true);

    /// <summary>True for a preloaded bundle; a loaded or released one becomes preloaded and answers true too.</summary>
    public bool CheckHasPreload(string name)
    {
        if (preloadAssetBundles.ContainsKey(name))
            return true;
        if (m_LoadedAssetBundles.Remove(name, out var loaded) || toDelAsset.Remove(name, out loaded))
        {
            preloadAssetBundles[name] = loaded;
            return true;
        }
        return false;
    }

    /// <summary>The released bundle of that name waiting to be unloaded, or nothing.</summary>
    public LoadedAssetBundle? GetToDelAssetBundle(string name) => toDelAsset.GetValueOrDefault(name);

    /// <summary>The path without its first <see cref="assetPrefix"/>-length characters.</summary>
    public string removePrefix(string path) => path.Length <= assetPrefix.Length ? "" : path[assetPrefix.Length..];

    /// <summary>Asks the manifest for the bundle's dependencies and drops the answer.</summary>
    public void testManiFest(string name) => _ = m_Manifest?.GetAllDependencies(name);

    /// <summary>Releases a bundle: it waits in the released table for the unload routine, unless taken back first.</summary>
    public void UnloadAssetBundle(string name, bool unloadLoadedAssets, bool now)
    {
        if (preloadAssetBundles.ContainsKey(name))
            return;
        if (GetLoadedAssetBundle(name, out _) == null || !m_LoadedAssetBundles.TryGetValue(name, out var loaded))
            return;
        if (now)
            loaded.m_AssetBundle.Unload(true);
        else
        {
            loaded.isUnloadLoadedAssets = unloadLoadedAssets;
            toDelAsset[name] = loaded;
        }
        m_LoadedAssetBundles.Remove(name);
    }

    /// <summary>The readiness lookup: the loaded bundle once it and its dependencies are there; loads what is missing.</summary>
    public LoadedAssetBundle? GetLoadedAssetBundle(string name, out string? error)
    {
        if (m_DownloadingErrors.TryGetValue(name, out error))
            return null;
        error = null;
        var loaded = Take(name);
        if (loaded == null)
        {
            if (!m_abCreateDict.ContainsKey(name) && !m_downFiles.ContainsKey(name))
                LoadAssetBundleInternal(name);
            return null;
        }
        if (m_Dependencies.TryGetValue(name, out var depends))
        {
            var waiting = false;
            foreach (var dep in depends)
            {
                if (dep.Length == 0)
                    continue;
                if (m_DownloadingErrors.ContainsKey(dep))
                {
                    // Passed over: the bundle is served without it, its references into it left empty.
                    if (EngineObject.IsAlive(loaded.m_AssetBundle))
                        loaded.m_AssetBundle.MissingMayBeUnloaded = true;
                    continue;
                }
                if (Take(dep) != null)
                    continue;
                if (!m_abCreateDict.ContainsKey(dep) && !m_downFiles.ContainsKey(dep))
                    LoadAssetBundleInternal(dep);
                waiting = true;
            }
            if (waiting)
                return null;
        }
        return loaded;
    }

    /// <summary>Starts the asynchronous load of a bundle and (unless it is the manifest) its dependencies.</summary>
    public void LoadAssetBundle(string name, bool isManifest)
    {
        if (isManifest)
        {
            LoadAssetBundleInternal(name);
            return;
        }
        name = RemapVariantName(name);
        LoadAssetBundleInternal(name);
        if (m_Manifest == null)
        {
            AssetLog.Error("Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()", true);
            return;
        }
        foreach (var dep in GetDepends(name) ?? [])
        {
            if (dep.Length > 0)
                LoadAssetBundleInternal(dep);
        }
    }

    /// <summary>An asset request slot: at most five at once and one new one per frame.</summary>
    public AssetLoad? RequestAsyncLoad(Bundle bundle, string asset, Type type)
    {
        if (Time.FrameCount <= lastLoadFramecount)
            return null;
        var now = Time.RealSeconds;
        for (var i = 0; i < MAX_ASYNC_LOAD; i++)
        {
            var slot = asyncLoadList[i] ??= new AsyncLoading();
            if (slot.used && now - slot.tm <= MAX_ASYNC_LOAD_TIME)
                continue;
            slot.used = true;
            slot.tm = now;
            slot.req = bundle.LoadAssetAsync(asset, type);
            lastLoadFramecount = Time.FrameCount;
            return slot.req;
        }
        return null;
    }

    public void AsyncLoadEnd(AssetLoad request)
    {
        foreach (var slot in asyncLoadList)
        {
            if (slot != null && ReferenceEquals(slot.req, request))
            {
                slot.used = false;
                slot.req = null;
            }
        }
    }

    /// <summary>The per-frame step: finished reads and creations, the pending operations, the release of bundles.</summary>
    public void Update()
    {
        // The callbacks of cached answers are the callers' time, not the 20 ms that finish bundle creations.
        FlushCachedAnswers();
        stopWatch.Restart();
        // An idle frame allocates nothing: each table is walked only when it holds something.
        if (m_downFiles.Count > 0)
            FinishReads();
        if (m_abCreateDict.Count > 0)
            FinishCreations();
        for (var i = 0; i < m_InProgressOperations.Count;)
        {
            var operation = m_InProgressOperations[i];
            var goesOn = operation.Update();
            // A callback may have put a sprite request's new operation at the front: find this one again.
            if (!ReferenceEquals(m_InProgressOperations[i], operation))
                i = m_InProgressOperations.IndexOf(operation);
            if (goesOn)
                i++;
            else
                m_InProgressOperations.RemoveAt(i);
        }
        if (toDelAssetBundleList.Count == 0 && toDelAsset.Count > 0 && !unloading)
        {
            if (RoutineHost != null && EngineObject.IsAlive(RoutineHost))
            {
                unloading = true;
                RoutineHost.StartRoutine(UnloadRoutine());
            }
        }
        if (toDelAsset.Count == 0)
            AssetsWeakMgr.Instance.Urgent = false;
    }

    // Finished reads of packaged bundles become creations from their bytes; a read without data is a failure.
    private void FinishReads()
    {
        foreach (var (name, read) in m_downFiles.Where(r => r.Value.IsCompleted).ToList())
        {
            var bytes = read.IsCompletedSuccessfully ? read.Result : null;
            if (bytes is { Length: > 0 })
                m_abCreateDict[name] = Bundle.LoadFromBytesAsync(bytes);
            else
                m_DownloadingErrors[name] = LoadFailed;
            m_downFiles.Remove(name);
        }
    }

    // Finished creations become loaded bundles, within the frame's 20 ms; the rest wait for a later frame.
    private void FinishCreations()
    {
        var finished = new List<string>();
        foreach (var (name, creation) in m_abCreateDict)
        {
            if (creation.IsDone)
            {
                finished.Add(name);
                if (creation.Bundle == null)
                {
                    AssetLog.Warning(name + "ab=null", true);
                    m_DownloadingErrors[name] = LoadFailed;
                }
                else
                {
                    m_LoadedAssetBundles[name] = new LoadedAssetBundle(creation.Bundle);
                }
            }
            if (stopWatch.Elapsed.TotalSeconds > MAX_LOAD_TIME)
                break;
        }
        foreach (var name in finished)
            m_abCreateDict.Remove(name);
    }

    private void FlushCachedAnswers()
    {
        if (cachedAnswers.Count == 0)
            return;
        // Answers filed during this frame, also by these callbacks, wait for the next one.
        var frame = Time.FrameCount;
        var dueCount = 0;
        while (dueCount < cachedAnswers.Count && cachedAnswers[dueCount].Frame < frame)
            dueCount++;
        var due = cachedAnswers.GetRange(0, dueCount);
        cachedAnswers.RemoveRange(0, dueCount);
        foreach (var (_, callback, asset, param) in due)
        {
            try
            {
                callback(asset, param);
            }
            catch (Exception e)
            {
                AssetLog.Error("load callback error:" + e, true);
            }
        }
    }

    private IEnumerator UnloadRoutine()
    {
        toDelAssetBundleList.AddRange(toDelAsset.Keys);
        while (toDelAssetBundleList.Count > 0)
        {
            var name = toDelAssetBundleList[0];
            if (toDelAsset.Remove(name, out var loaded) && EngineObject.IsAlive(loaded.m_AssetBundle))
                loaded.m_AssetBundle.Unload(loaded.isUnloadLoadedAssets);
            toDelAssetBundleList.RemoveAt(0);
            if (!AssetsWeakMgr.Instance.Urgent)
                yield return new WaitSeconds(UnloadWait);
        }
        unloading = false;
    }

    private LoadedAssetBundle? Take(string name)
    {
        if (preloadAssetBundles.TryGetValue(name, out var loaded) || m_LoadedAssetBundles.TryGetValue(name, out loaded))
            return loaded;
        if (toDelAsset.Remove(name, out loaded))
        {
            m_LoadedAssetBundles[name] = loaded;
            return loaded;
        }
        return null;
    }

    private void LoadManifest()
    {
        var location = Locate(SubName, sync: false, out var pos);
        if (location.Length == 0)
            return;
        var bundle = LoadFromLocation(location, pos);
        if (bundle == null)
        {
            AssetLog.Error("LoadManifest fail:" + SubName + "," + location, true);
            return;
        }
        var manifest = bundle.LoadAsset<BundleManifest>(ManifestAssetName);
        bundle.Unload(false);
        if (manifest == null)
        {
            AssetLog.Error("LoadManifest loadasset fail:" + SubName + "," + location, true);
            return;
        }
        m_Manifest = manifest;
        CSEventTool.SendMain(LOAD_MANIFEST_READY, [SubName]);
        StartPendingLoads();
    }

    /// <summary>Takes an object as the folder's manifest and starts the loads parked without one; the event is raised at once.</summary>
    public void OnLoadManifest(EngineObject? manifest, object?[]? param)
    {
        _ = param;
        if (manifest is not BundleManifest loaded)
        {
            AssetLog.Error("load manifest error", true);
            return;
        }
        m_Manifest = loaded;
        CSEventTool.Send(LOAD_MANIFEST_READY, [SubName]);
        StartPendingLoads();
    }

    /// <summary>The first argument names a bundle; when it was waiting to arrive on the device, its load starts.</summary>
    public void OnWaitAssetLoaded(object?[]? args)
    {
        if (args is [string name, ..] && waitToLoadBundles != null && waitToLoadBundles.Remove(name))
            LoadAssetBundle(name, false);
    }

    private void StartPendingLoads()
    {
        foreach (var name in pendingLoad ?? [])
            LoadAssetBundle(name, false);
        pendingLoad?.Clear();
    }

    // A packaged bundle comes out of the asset pack in that mode, any other from its file.
    private static Bundle? LoadFromLocation(string location, ResPos pos)
    {
        if (pos == ResPos.ORIG && LocalConfig.isPAD)
            return PadAssetLoader.Instance.LoadAssetBundleByUrl(location);
        return File.Exists(location) ? Bundle.LoadFromFile(location) : null;
    }

    private Bundle? LoadAssetBundleInternalSync(string name, bool withDependencies)
    {
        if (m_LoadedAssetBundles.TryGetValue(name, out var loaded) || preloadAssetBundles.TryGetValue(name, out loaded))
            return loaded.m_AssetBundle;
        if (toDelAsset.Remove(name, out loaded))
        {
            m_LoadedAssetBundles[name] = loaded;
            if (withDependencies && !LoadDependenciesSync(name) && EngineObject.IsAlive(loaded.m_AssetBundle))
                loaded.m_AssetBundle.MissingMayBeUnloaded = true;
            return loaded.m_AssetBundle;
        }
        var missingDependency = withDependencies && !LoadDependenciesSync(name);
        var location = Locate(name, sync: true, out var pos);
        if (location.Length == 0)
        {
            AssetLog.Error("failed to get url:" + name + ",url:" + location, true);
            return null;
        }
        var bundle = LoadFromLocation(location, pos);
        if (bundle == null)
        {
            AssetLog.Error("failed to load assetbundle from file,assetBundleName:" + name + ".url:" + location, true);
            return null;
        }
        // A failed dependency does not hold its bundle back: the bundle's references into it are left empty.
        bundle.MissingMayBeUnloaded = missingDependency;
        m_LoadedAssetBundles[name] = new LoadedAssetBundle(bundle);
        return bundle;
    }

    // False when a dependency could not be loaded.
    private bool LoadDependenciesSync(string name)
    {
        if (m_Manifest == null)
        {
            AssetLog.Error("Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()", true);
            return true;
        }
        var all = true;
        foreach (var dep in GetDepends(name) ?? [])
        {
            if (dep != name)
                all &= LoadAssetBundleInternalSync(dep, false) != null;
        }
        return all;
    }

    private void LoadAssetBundleInternal(string name)
    {
        if (m_LoadedAssetBundles.ContainsKey(name) || preloadAssetBundles.ContainsKey(name))
            return;
        if (toDelAsset.Remove(name, out var loaded))
        {
            m_LoadedAssetBundles[name] = loaded;
            return;
        }
        if (m_abCreateDict.ContainsKey(name) || m_DownloadingErrors.ContainsKey(name) || m_downFiles.ContainsKey(name))
            return;
        var location = Locate(name, sync: false, out var pos);
        if (location.Length == 0 || location.Contains("://", StringComparison.Ordinal))
        {
            // Recorded, so the waiting requests are answered with nothing once instead of retrying every frame.
            AssetLog.Error("failed to get url:" + name, true);
            m_DownloadingErrors[name] = LoadFailed;
            return;
        }
        var fromPack = pos == ResPos.ORIG && LocalConfig.isPAD;
        if (pos == ResPos.ORIG && !string.IsNullOrEmpty(AssetLoader2.resEncryptKey))
        {
            m_downFiles[name] = fromPack ? Task.FromResult(PadAssetLoader.Instance.LoadAssetBytesByUrl(location))
                : File.Exists(location) ? ReadAsync(location) : Task.FromResult<byte[]?>(null);
            return;
        }
        var creation = fromPack ? PadAssetLoader.Instance.LoadAssetBundleByUrlAsync(location)
            : File.Exists(location) ? Bundle.LoadFromFileAsync(location) : null;
        if (creation == null)
        {
            AssetLog.Warning(name + "ab=null", true);
            m_DownloadingErrors[name] = LoadFailed;
            return;
        }
        m_abCreateDict[name] = creation;
    }

    private static async Task<byte[]?> ReadAsync(string path) => await File.ReadAllBytesAsync(path).ConfigureAwait(false);

    // Where a bundle's file is: a loose development copy first when asked, else through the version database.
    private string Locate(string name, bool sync, out ResPos pos)
    {
        if (AssetLoader2.debugRes)
        {
            var loose = sync ? ContentRoots.PersistentPath + "/res/" + SubName + "/" + name : ContentRoots.PersistentPath + "/" + SubName + "/" + name;
            if (!sync)
                AssetLog.Debug("try read local file:" + loose);
            if (File.Exists(loose))
            {
                AssetLog.Debug("read local file:" + loose);
                pos = ResPos.LOCAL;
                return loose;
            }
        }
        if (encryptPath)
            return sync ? VerMgr.Instance.GetSyncAssetUrl(SubName, name, out pos) : VerMgr.Instance.GetAssetUrl(SubName, name, out pos);
        pos = ResPos.ORIG;
        var local = localResBase + name;
        return File.Exists(local) ? local : pkgResBase + name;
    }
}
