using System.Text;
using Tovan.Client.Assets;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>
/// A cache of textures loaded through a bundle folder loader, keyed by bundle + "#" + asset, with a count of holders
/// per texture: one load serves every request made while it runs, and a texture nobody holds is unloaded by a sweep
/// at least <see cref="GC_TIME"/> seconds after its last release. Times are the engine's game seconds. Main thread only.
/// </summary>
public sealed class TextureLoader : ITexturePool
{
    /// <summary>Seconds a texture stays after its last release.</summary>
    public const float GC_TIME = 30;

    /// <summary>Seconds between two sweeps.</summary>
    public const float GC_CHECK_TIME = 10;

    private readonly SubAssetLoader _loader;
    private readonly Dictionary<string, CacheItem> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<int, CacheItem> _idCache = [];
    private readonly List<CacheItem> _cacheList = [];
    private readonly Dictionary<string, List<LoadingItem>> _loading = new(StringComparer.Ordinal);
    private float lastGCTm;

    public TextureLoader(SubAssetLoader loader) => _loader = loader;

    /// <summary>One loaded texture and its holders.</summary>
    public sealed class CacheItem
    {
        public string id = "";

        /// <summary>Game seconds of the load, or of the release that brought the count to 0.</summary>
        public float tm;
        public Texture2D? tex;
        public int refcnt;

        /// <summary>Instance id of each holder -> its path from the root; kept only while texture references are debugged.</summary>
        public Dictionary<int, string>? refs;
    }

    /// <summary>A request waiting for its key's load.</summary>
    public sealed class LoadingItem
    {
        public LoadTextureCallback? cb;
        public object?[]? p;
    }

    /// <summary>
    /// The texture of the asset: at once when cached, otherwise when its load arrives. Requests made while a key is
    /// loading share that load and are answered in the order they came.
    /// </summary>
    public void LoadTexture(string bundle, string asset, LoadTextureCallback callback, object?[]? param)
    {
        var key = bundle + "#" + asset;
        if (_cache.TryGetValue(key, out var cached))
        {
            if (EngineObject.IsAlive(cached.tex))
            {
                callback(cached.tex, this, param);
                return;
            }
            Forget(cached);
        }
        var first = !_loading.TryGetValue(key, out var waiting);
        if (first)
            _loading[key] = waiting = [];
        waiting!.Add(new LoadingItem { cb = callback, p = param });
        if (first)
            _loader.LoadAsset(bundle, asset, typeof(Texture2D), onLoad, [key]);
    }

    /// <summary>The folder loader's answer for one key: caches the texture and answers everyone who waits for it.</summary>
    public void onLoad(EngineObject? asset, object?[]? param)
    {
        if (param is not [string key] || !_loading.Remove(key, out var waiting))
            return;
        var texture = asset as Texture2D;
        if (texture != null)
        {
            var item = new CacheItem { id = key, tex = texture, tm = Now };
            _cache[key] = item;
            _idCache[texture.InstanceId] = item;
            _cacheList.Add(item);
        }
        // Without a texture every waiter hears of it now, and the next request for the key loads afresh.
        foreach (var w in waiting)
        {
            try
            {
                w.cb?.Invoke(texture, this, w.p);
            }
            catch (Exception e)
            {
                // One failing requester must not keep the others of this key from their answers.
                AssetLog.Error("load callback error:" + e, true);
            }
        }
    }

    public void AddTexRef(Texture2D texture, SceneObject holder)
    {
        if (Find(texture) is not { } item)
            return;
        item.refcnt++;
        if (AssetLoader2.debugTextureRef)
            (item.refs ??= [])[holder.InstanceId] = PathOf(holder);
    }

    public void ReleaseTex(Texture2D texture, SceneObject holder)
    {
        if (Find(texture) is not { } item)
            return;
        if (item.refcnt == 1)
            item.tm = Now;
        item.refcnt--;
        item.refs?.Remove(holder.InstanceId);
    }

    /// <summary>Unloads the textures that nobody has held for <see cref="GC_TIME"/> seconds; at most once per <see cref="GC_CHECK_TIME"/>.</summary>
    public void TryGC()
    {
        var now = Now;
        if (now - lastGCTm <= GC_CHECK_TIME)
            return;
        lastGCTm = now;
        for (var i = 0; i < _cacheList.Count;)
        {
            var item = _cacheList[i];
            if (item.refcnt != 0 || now - item.tm <= GC_TIME)
            {
                i++;
                continue;
            }
            _cacheList.RemoveAt(i);
            _cache.Remove(item.id);
            if (EngineObject.IsAlive(item.tex))
            {
                _idCache.Remove(item.tex.InstanceId);
                BuiltinResources.Unload(item.tex);
            }
        }
    }

    public void Clear()
    {
    }

    /// <summary>For each texture in load order: "key,count=n:" and then the path of every recorded holder, one per line.</summary>
    public void GetRefInfo(StringBuilder text)
    {
        foreach (var item in _cacheList)
        {
            text.Append(item.id).Append(",count=").Append(item.refcnt).Append(":\n");
            foreach (var path in item.refs?.Values ?? Enumerable.Empty<string>())
                text.Append(path).Append('\n');
        }
    }

    private static float Now => Time.Seconds;

    private CacheItem? Find(Texture2D texture)
    {
        if (_idCache.TryGetValue(texture.InstanceId, out var item))
            return item;
        AssetLog.Warning("texture is not in cache:" + texture.Name, true);
        return null;
    }

    private void Forget(CacheItem item)
    {
        _cache.Remove(item.id);
        _cacheList.Remove(item);
        if (item.tex != null)
            _idCache.Remove(item.tex.InstanceId);
    }

    private static string PathOf(SceneObject holder)
    {
        var names = new List<string>();
        for (var t = holder.Transform; t != null; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Concat(names.Select(n => "/" + n));
    }
}
