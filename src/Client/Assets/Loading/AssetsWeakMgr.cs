/*
 * Records loaded assets by bundle through weak references and sweeps the records to find bundles
 * that can be released. Recording an asset of the "ui" folder also stores a list of strong
 * references to one token per dependency bundle, while the token table holds the same tokens
 * weakly. A token therefore dies once no list holds it and a garbage collection has run. The
 * sweep, started by the timer or by checkGC, first drops the records and lists of dead assets,
 * then asks the loader to unload dependency bundles whose token is gone. Instance calls InitData
 * on a new object, because the tables are null until then.
 */
using System.Diagnostics.CodeAnalysis;
using Tovan.Client.Core.Time;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.Lua;

namespace Tovan.Sys;

/// <summary>
/// Remembers, without keeping them alive, the assets the bundle folder loader loaded, so a second request for a living
/// asset skips its bundle; and in a check tells the loader to release the bundles whose assets nobody holds any more.
/// An asset lives while something still references it and it is not destroyed. Main thread only.
/// </summary>
public sealed class AssetsWeakMgr
{
    public const string UI = "ui";
    public const string RES = "res";
    private const string AtlasMark = "atlas/";

    private static AssetsWeakMgr? _instance;

    public bool isUnloadLoadedAssets;
    /// <summary>
    /// While true, a dependency goes only after its token has been collected; when false, a count
    /// of zero is enough, even if the token is still alive.
    /// </summary>
    public bool isMustNoZero = true;
    public double CheckGCTime = 60000;
    public double CheckGCTimeLoeMemory = 20000;

    /// <summary>
    /// Set and nulled together with the other tables, so a null test on this one covers them all.
    /// Inside a table a null value means a miss or a dropped asset, and its key stays until the
    /// sweep removes it.
    /// </summary>
    private Dictionary<string, Dictionary<string, WeakReference<EngineObject>?>>? assetsMap;
    private Dictionary<string, Dictionary<string, WeakReference<EngineObject>?>>? assetsSpriteMap;
    private Dictionary<string, WeakReference<EngineObject>?>? atlasDic;
    private Dictionary<string, Dictionary<string, WeakReference<BundleAssets>>>? dependenciesDic;
    /// <summary>
    /// The only lasting strong references to the tokens. Holding a token anywhere else would keep
    /// its dependency bundle loaded.
    /// </summary>
    private Dictionary<string, List<BundleAssets>>? mainAssetDependences;
    private Dictionary<string, Dictionary<string, int>>? dependenceReferenceAccount;
    private HashSet<string>? dynamicSceneAssetBundleName;
    private List<string> sceneObjectNameLists = [];
    private bool isCheckGCIng;
    private bool urgent;

    public static AssetsWeakMgr Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new AssetsWeakMgr();
                _instance.InitData();
            }
            return _instance;
        }
    }

    /// <summary>Release everything at once: the loader unloads all waiting bundles in one step while this is set.</summary>
    public bool Urgent
    {
        get => urgent;
        set => urgent = value;
    }

    public void InitData()
    {
        assetsMap = new() { [UI] = new(StringComparer.Ordinal), [RES] = new(StringComparer.Ordinal) };
        assetsSpriteMap = new() { [UI] = new(StringComparer.Ordinal) };
        atlasDic = new(StringComparer.Ordinal);
        dependenciesDic = new() { [UI] = new(StringComparer.Ordinal), [RES] = new(StringComparer.Ordinal) };
        mainAssetDependences = new(StringComparer.Ordinal);
        dependenceReferenceAccount = new() { [UI] = new(StringComparer.Ordinal), [RES] = new(StringComparer.Ordinal) };
        isCheckGCIng = false;
        sceneObjectNameLists = ["nodestroy", "UIRoot"];
    }

    /// <summary>The living main asset recorded for the bundle (sprites apart, atlases by sprite); text assets never.</summary>
    public EngineObject? getMainAssets(string? folder, string bundle, string assetName, Type type)
    {
        if (string.IsNullOrEmpty(folder) || type == typeof(TextAsset) || assetsMap == null)
            return null;
        bundle = bundle.ToLowerInvariant();
        // Atlas sprites share one bundle, so the key carries the sprite name too: bundle
        // "atlas/icons" with asset "sword" is looked up as "atlas/icons_sword".
        if (bundle.Contains(AtlasMark, StringComparison.Ordinal))
            return Living(atlasDic!.GetValueOrDefault(bundle + "_" + assetName));
        var table = type == typeof(Sprite) ? assetsSpriteMap![UI] : assetsMap.GetValueOrDefault(folder);
        return table == null ? null : Living(table.GetValueOrDefault(bundle));
    }

    /// <summary>Records an asset (or a miss) as the bundle's main asset, with the bundle's dependencies.</summary>
    public void setMainAssets(string? folder, string bundle, EngineObject? asset, string assetName, Type type)
    {
        if (string.IsNullOrEmpty(folder) || assetsMap == null)
            return;
        bundle = bundle.ToLowerInvariant();
        if (bundle.Contains(AtlasMark, StringComparison.Ordinal))
        {
            RecordAtlas(bundle, asset, assetName);
            return;
        }
        if (type == typeof(Sprite))
        {
            // The sprite goes to its own table and its texture becomes the bundle's main asset, so
            // the sweep judges the bundle by the texture. A result that is no sprite gives a null
            // texture and is recorded as a miss.
            assetsSpriteMap![UI][bundle] = Weak(asset);
            asset = (asset as Sprite)?.Texture;
        }
        if (!assetsMap.TryGetValue(folder, out var table))
            return;
        table[bundle] = Weak(asset);
        if (folder != UI || AssetLoader2.Current?.uiLoader.CachedDependencies(bundle) is not { } depends)
            return;
        var tokens = dependenciesDic![UI];
        // The new tokens are held here until the list holds them, so a collection in between cannot take them.
        var made = new List<BundleAssets>();
        foreach (var dep in depends)
        {
            if (!tokens.TryGetValue(dep, out var weak) || !weak.TryGetTarget(out _))
            {
                var token = new BundleAssets(UI, dep);
                made.Add(token);
                tokens[dep] = new WeakReference<BundleAssets>(token);
            }
        }
        // Recording a bundle again appends its tokens again and raises the counts again. This
        // stays balanced because the release lowers the count once per list entry: two recordings
        // of one dependency give 2, and dropping the list takes off 2.
        if (!mainAssetDependences!.TryGetValue(bundle, out var list))
            mainAssetDependences[bundle] = list = [];
        var counts = dependenceReferenceAccount![UI];
        foreach (var dep in depends)
        {
            if (tokens[dep].TryGetTarget(out var token))
            {
                list.Add(token);
                counts[dep] = counts.GetValueOrDefault(dep) + 1;
            }
        }
        GC.KeepAlive(made);
    }

    public void setMainAssetsToNullByHandle(string folder, string bundle)
    {
        // The key is kept with a null value, since for "ui" the sweep walks the keys and would not
        // find a removed bundle to unload.
        if (assetsMap != null && assetsMap.TryGetValue(folder, out var table))
            table[bundle.ToLowerInvariant()] = null;
    }

    /// <summary>Starts the periodic check: every 60 s, or 20 s on a low-memory device.</summary>
    public void StartCheckGC()
    {
        // The interval is read here once, so a later change to either time takes effect only at
        // the next start.
        var interval = (int)(LocalConfig.isLowMemroy ? CheckGCTimeLoeMemory : CheckGCTime);
        TimerManager2.DelTimer(checkGCWrap);
        TimerManager2.AddTimer((uint)interval, interval, checkGCWrap);
    }

    public void checkGCWrap()
    {
        // A timer may still call an instance that DisposeClass has dropped; such a tick does
        // nothing.
        if (!ReferenceEquals(_instance, this))
            return;
        // Ends any urgent mode left by checkGC, which does not reset the flag itself when its
        // sweep is over.
        Urgent = false;
        if (!isCheckGCIng)
            checkGCFun();
    }

    public void checkGC(bool isUrgent)
    {
        Urgent = isUrgent;
        if (!isCheckGCIng)
            checkGCFun();
    }

    public void addDynamicSceneAssetBundleName(string bundle)
    {
        if (LocalConfig.isLowMemroy)
            (dynamicSceneAssetBundleName ??= new(StringComparer.Ordinal)).Add(bundle);
    }

    public void clearAllMainResAssetByHandle()
    {
        if (!LocalConfig.isLowMemroy || assetsMap == null)
            return;
        var res = assetsMap[RES];
        // Nulling a record makes the next request miss here; no bundle is unloaded by this step.
        foreach (var bundle in dynamicSceneAssetBundleName ?? [])
            res[bundle] = null;
        dynamicSceneAssetBundleName?.Clear();
        clearUnusedMainAssetByHandle(RES);
    }

    // Templates of the folder that no object under the roots was cloned from lose their entries.
    [SuppressMessage("Style", "IDE1006", Justification = "a step of the unload sweep keeps its established name")]
    private void clearUnusedMainAssetByHandle(string folder)
    {
        var table = assetsMap![folder];
        foreach (var (bundle, weak) in table.ToList())
        {
            if (Living(weak) is Template template && FindInAnyScene(template.Name) == null)
            {
                table[bundle] = null;
                removeDependencesAndminusRefereceCount(bundle);
            }
        }
    }

    public void addSceneObjectName(string name)
    {
        if (!sceneObjectNameLists.Contains(name))
            sceneObjectNameLists.Add(name);
    }

    public void clearAllAssets()
    {
        // With the tables null, lookups, recordings and sweeps return early. Instance does not
        // refill an existing object, so it stays idle until InitData is called again.
        assetsMap = null;
        assetsSpriteMap = null;
        atlasDic = null;
        dependenciesDic = null;
        mainAssetDependences = null;
        dependenceReferenceAccount = null;
        dynamicSceneAssetBundleName = null;
        isCheckGCIng = false;
    }

    public static void DisposeClass()
    {
        _instance?.clearAllAssets();
        _instance = null;
    }

    /// <summary>The check of the folder "ui": releases the bundles of dead main assets and of unheld dependencies.</summary>
    [LuaHidden]
    public void checkGCFun()
    {
        if (assetsMap == null)
            return;
        isCheckGCIng = true;
        try
        {
            if (LocalConfig.isLowMemroy)
            {
                // Weak references empty only when a collection runs, so a low-memory device forces
                // one before looking. The second managed collection follows Lua's, so that objects
                // only Lua was still holding can go in the same check.
                GC.Collect();
                Kerrow.LuaManager.Instance?.LuaGC();
                GC.Collect();
                BuiltinResources.UnloadUnusedAssets();
            }
            var loader = AssetLoader2.Current?.uiLoader;
            var tokens = dependenciesDic![UI];
            // Walks a copy, because entries are removed from the table inside the loop.
            foreach (var (bundle, weak) in assetsMap[UI].ToList())
            {
                if (Living(weak) != null)
                    continue;
                // The bundle's own asset is dead, but a live token means another asset's list may
                // still need it as a dependency. Its record goes now, and the unload is left to
                // the token loop below.
                if (!(tokens.TryGetValue(bundle, out var token) && token.TryGetTarget(out _)))
                    loader?.UnloadAssetBundle(bundle, isUnloadLoadedAssets, false);
                assetsMap[UI].Remove(bundle);
                removeDependencesAndminusRefereceCount(bundle);
            }
            var atlases = atlasDic!;
            // A key here names a sprite and not a bundle, so nothing is unloaded. Dropping the
            // sprite's list releases its hold on the atlas token, and the token loop decides about
            // the atlas bundle.
            foreach (var (key, weak) in atlases.ToList())
            {
                if (Living(weak) != null)
                    continue;
                atlases.Remove(key);
                removeDependencesAndminusRefereceCount(key);
            }
            var counts = dependenceReferenceAccount![UI];
            foreach (var (bundle, token) in tokens.ToList())
            {
                var alive = token.TryGetTarget(out _);
                // Example: two assets depend on one bundle, count 2. One dies and the count is 1;
                // the other dies and it is 0. With isMustNoZero false the bundle goes in this same
                // sweep; otherwise it waits until a collection has taken the token, usually by a
                // later sweep.
                var zero = !isMustNoZero && counts.GetValueOrDefault(bundle) <= 0;
                if (alive && !zero)
                    continue;
                // A bundle can be a dependency and have a main asset of its own; while that asset
                // lives, the bundle stays even without a token.
                if (Living(assetsMap[UI].GetValueOrDefault(bundle)) != null)
                    continue;
                if (counts.ContainsKey(bundle))
                    counts[bundle] = 0;
                tokens.Remove(bundle);
                loader?.UnloadAssetBundle(bundle, isUnloadLoadedAssets, false);
            }
        }
        finally
        {
            // Reset even when an unload throws; otherwise checkGC and the timer would skip every
            // later sweep.
            isCheckGCIng = false;
        }
    }

    /// <summary>
    /// The atlas bundle is treated as the one dependency of each of its sprites. Recording "sword"
    /// and "shield" from one atlas makes two keys and two lists sharing one token, with a count of
    /// 2. A null sprite is recorded as well, and the next sweep drops it.
    /// </summary>
    private void RecordAtlas(string bundle, EngineObject? sprite, string spriteName)
    {
        var key = bundle + "_" + spriteName;
        atlasDic![key] = Weak(sprite);
        var tokens = dependenciesDic![UI];
        if (!tokens.TryGetValue(bundle, out var weak) || !weak.TryGetTarget(out var token))
        {
            token = new BundleAssets(UI, bundle);
            tokens[bundle] = new WeakReference<BundleAssets>(token);
        }
        if (!mainAssetDependences!.TryGetValue(key, out var list))
            mainAssetDependences[key] = list = [];
        list.Add(token);
        var counts = dependenceReferenceAccount![UI];
        counts[bundle] = counts.GetValueOrDefault(bundle) + 1;
    }

    /// <summary>
    /// Removing the list matters as much as lowering the counts, because it gives up the strong
    /// references that keep the tokens alive. A second call for the same key finds no list and
    /// changes nothing.
    /// </summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the dependency release keeps its established name, spelling included")]
    private void removeDependencesAndminusRefereceCount(string key)
    {
        if (mainAssetDependences == null || !mainAssetDependences.Remove(key, out var list))
            return;
        var counts = dependenceReferenceAccount![UI];
        foreach (var token in list)
            counts[token.bundleName] = counts.GetValueOrDefault(token.bundleName) - 1;
    }

    private SceneObject? FindInAnyScene(string name)
    {
        // Roots are searched in list order and missing ones skipped. Inactive objects count as
        // use, and within a root the last match wins.
        foreach (var rootName in sceneObjectNameLists)
        {
            var root = SceneObject.Find(rootName);
            if (root == null)
                continue;
            SceneObject? found = null;
            foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (t.SceneObject.Name == name || t.SceneObject.Name == name + "(Clone)")
                    found = t.SceneObject;
            }
            if (found != null)
                return found;
        }
        return null;
    }

    private static WeakReference<EngineObject>? Weak(EngineObject? asset) => asset == null ? null : new WeakReference<EngineObject>(asset);

    /// <summary>
    /// Gives null for a missing record, a collected object, and an object that was destroyed while
    /// its managed part is still reachable.
    /// </summary>
    private static EngineObject? Living(WeakReference<EngineObject>? weak) =>
        weak != null && weak.TryGetTarget(out var target) && EngineObject.IsAlive(target) ? target : null;
}

/// <summary>A token for one dependency bundle; it lives while some recorded main asset's list holds it.</summary>
public sealed class BundleAssets(string subName, string bundleName)
{
    public readonly string subName = subName;
    /// <summary>
    /// Must equal the key the token is filed under, since the release uses it to find the count to
    /// lower.
    /// </summary>
    public readonly string bundleName = bundleName;
}
