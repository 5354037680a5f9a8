using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using Tovan.Client.Assets;
using Tovan.Client.Assets.Loading;
using Tovan.Client.Assets.Versions;
using Tovan.Engine;
using Tovan.Engine.Content;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Lua;
using Tovan.util;

namespace Tovan.Sys;

/// <summary>
/// The one door to content for the framework and the scripts: interface templates, sprites, textures, text and bytes
/// from the bundles of the folder "ui" (through <see cref="uiLoader"/> and the weak cache), loose packaged files, the
/// location and decoding of script files, and shader lookups. A component on "Assetloader" under "nodestroy".
/// Main thread only.
/// </summary>
public sealed class AssetLoader2 : Behaviour
{
    public const string LOAD_MANIFEST_READY = SubAssetLoader.LOAD_MANIFEST_READY;
    public const string UNLOAD_BUNDLE = "assetloader.load.unload.bundle";
    // The framework's own names and state below are kept out of the scripts' reach; they get the members they are promised.
    [LuaHidden]
    public const string ObjectName = "Assetloader";
    [LuaHidden]
    public const string UiFolder = "ui";

    // The script key is a setting: the environment's TOVAN_SCRIPT_KEY when it holds 8 lower-case letters.
    private const string ScriptKeyVariable = "TOVAN_SCRIPT_KEY";

    public static bool debugRes;
    public static bool debugTextureRef;
    public static string? resEncryptKey;

    // What code or a script set; until then the key is the setting of the moment it is read, as a new process finds it.
    private static string? ownScriptKey;

    /// <summary>
    /// The script key: the setting's until code or a script sets one, which then lasts for the process (across
    /// restarts in place and <see cref="Dispose"/>). Empty turns script decoding off; null goes back to the setting.
    /// </summary>
    public static string? luaEncryptKey
    {
        get => ownScriptKey ?? SettingScriptKey();
        set => ownScriptKey = value;
    }

    private static AssetLoader2? _instance;

    [LuaHidden]
    public SubAssetLoader uiLoader = new(UiFolder);
    public bool canUnloadUnusedAssets;
    public bool encryptPath = true;
    [LuaHidden]
    public string curMainAb = "";
    [LuaHidden]
    public readonly List<string> uiLoadAb = [];
    [LuaHidden]
    public string appPath = "";

    private Dictionary<string, Texture2D>? outsideRawTextureDict;
    private Dictionary<string, Sprite>? outsideTextureDict;
    private readonly Dictionary<string, Shader?> shaders = new(StringComparer.Ordinal);
    private Dictionary<string, List<CheckLoadAssetData>>? firstLoadDict;
    private readonly List<LoadMsg> loadQueue = [];
    private readonly System.Diagnostics.Stopwatch stopwatch = new();

    /// <summary>The per-frame budget of the load queue, in seconds.</summary>
    [LuaHidden]
    public const float MAX_LOAD_TIME = 0.01f;

    /// <summary>The front end, made with its object on first use.</summary>
    public static AssetLoader2 Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance))
                return _instance;
            var obj = new SceneObject(ObjectName);
            SceneUtil.AddToNoDestroy(obj);
            return obj.AddComponent<AssetLoader2>();
        }
    }

    /// <summary>The front end when one exists; nothing is made.</summary>
    [LuaHidden]
    public static AssetLoader2? Current => EngineObject.IsAlive(_instance) ? _instance : null;

    protected override void Awake() => Initialize();

    /// <summary>Starts the folder over: paths, the version-database switch and the manifest.</summary>
    public void Initialize()
    {
        _instance = this;
        uiLoader.RoutineHost = this;
        uiLoader.encryptPath = !LocalConfig.useOutsideUI;
        if (LocalConfig.isPAD)
            PadAssetLoader.Instance.LoadRootPack();
        uiLoader.Initialize();
        appPath = Tovan.Engine.Device.DevicePaths.Current.Data;
    }

    protected override void Update()
    {
        uiLoader.Update();
        DrainLoadQueue();
    }

    /// <summary>Queues the load of an MPEG audio clip; the callback gets the clip, or nothing after a failure.</summary>
    public void LoadAudio(string path, LoadAssetCallback? callback, object?[]? param) =>
        loadQueue.Add(new LoadDynamicAudioMsg(path, this, callback, param));

    // Queued loads advance in order, within 10 ms of each frame; a finished one is reported and released.
    private void DrainLoadQueue()
    {
        stopwatch.Restart();
        for (var i = 0; i < loadQueue.Count && stopwatch.Elapsed.TotalSeconds < MAX_LOAD_TIME;)
        {
            var message = loadQueue[i];
            if (!message.CheckDone())
            {
                i++;
                continue;
            }
            loadQueue.RemoveAt(i);
            try
            {
                message.NotifyEnd();
            }
            catch (Exception e)
            {
                AssetLog.Error("load callback error:" + e, true);
            }
            message.Dispose();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            Dispose();
    }

    /// <summary>Ends the front end: its routines, its loader and its object; then the weak cache.</summary>
    public static void Dispose()
    {
        var current = _instance;
        _instance = null;
        if (EngineObject.IsAlive(current))
        {
            current.StopAllRoutines();
            current.uiLoader.Dispose();
            EngineObject.Destroy(current.SceneObject);
        }
        AssetsWeakMgr.DisposeClass();
    }

    public SceneObject? LoadUI(string bundle, string asset, Type type, Transform? parent)
    {
        if (string.IsNullOrEmpty(bundle) || string.IsNullOrEmpty(asset))
        {
            AssetLog.Error("AssetLoader2.LoadUI,assetBundleName或者assetName为空", true);
            return null;
        }
        if (uiLoader.LoadAssetSync(bundle, asset, type) is not Template template)
            return null;
        return parent != null ? SceneObjectUtil.Instantiate(template, parent, false) : SceneObjectUtil.Instantiate(template);
    }

    public SceneObject? LoadUI(string bundle, string asset, Type type) => LoadUI(bundle, asset, type, null);

    public SceneObject? LuaLoadUI(string bundle, string asset, Transform? parent) => LoadUI(bundle, asset, typeof(Template), parent);

    /// <summary>The template itself (not a clone) when its bundle is on the device; nothing at once otherwise.</summary>
    public Template? LuaLoadUISceneObject(string bundle, string asset)
    {
        if (string.IsNullOrEmpty(bundle))
        {
            AssetLog.Error("LuaLoadUISceneObject assetBundleName nil", true);
            return null;
        }
        if (string.IsNullOrEmpty(asset))
        {
            AssetLog.Error("LuaLoadUISceneObject assetName nil", true);
            return null;
        }
        if (!LocalConfig.useInsideUI && !CheckUIInLocal(bundle))
            return null;
        return uiLoader.LoadAssetSync(bundle, asset, typeof(Template)) as Template;
    }

    public EngineObject? loadUIObject(string bundle, string asset, Type type) => uiLoader.LoadAssetSync(bundle, asset, type);

    public EngineObject? LoadAssetSync(string bundle, string asset, Type type) => uiLoader.LoadAssetSync(bundle, asset, type);

    public string? LuaLoadText(string bundle, string asset) => (uiLoader.LoadAssetSync(bundle, asset, typeof(TextAsset)) as TextAsset)?.Text;

    public byte[]? LoadAssetBytes(string bundle, string asset) => (uiLoader.LoadAssetSync(bundle, asset, typeof(TextAsset)) as TextAsset)?.Bytes;

    public double LoadUIAsync(string bundle, string asset, Type type, LoadAssetCallback callback, object?[]? param) =>
        uiLoader.LoadAsset(bundle, asset, type, callback, param);

    public Sprite? LoadUISprite(string bundle, string asset) => uiLoader.LoadSpriteSync(bundle.ToLowerInvariant(), asset);

    public Sprite? LoadUISprite(string bundle) => uiLoader.LoadSpriteSync(bundle.ToLowerInvariant());

    public double LoadUISpriteAsync(string bundle, string asset, LoadAssetCallback callback, object?[]? param) =>
        uiLoader.LoadSpriteAsync(bundle.ToLowerInvariant(), asset, callback, param);

    public Sprite? LoadUITexture(string bundle) => uiLoader.LoadTextureSync(bundle.ToLowerInvariant());

    public Texture2D? LoadUIRawTexture(string bundle) => uiLoader.LoadRawTextureSync(bundle.ToLowerInvariant());

    public void RemoveUICallBack(string bundle, double id) => uiLoader.RemoveOperationCallBack(bundle.ToLowerInvariant(), id);

    public void PreLoadUI(List<string> bundles)
    {
        if (!LocalConfig.useInsideUI)
            uiLoader.PreLoadSync(bundles);
    }

    public bool CheckUIInLocal(string bundle) =>
        LocalConfig.useOutsideUI || LocalConfig.useInsideUI || string.IsNullOrEmpty(bundle) || uiLoader.CheckAssetInLocal(bundle.ToLowerInvariant());

    public List<string>? GetUIDepends(string bundle) => uiLoader.GetDepends(bundle.ToLowerInvariant())?.ToList();

    public ResPos GetResPos(string folder, string bundle) => VerMgr.Instance.GetResPos(folder, bundle);

    public string GetVideoUrl(string file) =>
        string.IsNullOrEmpty(file) || LocalConfig.useInsideUI ? "" : uiLoader.GetVideoUrl(file);

    /// <summary>A resource built into the application, by path.</summary>
    public Asset? LoadRes(string path) => BuiltinResources.Load<Asset>(path);

    public byte[]? LoadBytesOutSide(string file) =>
        LocalConfig.isPAD ? PadAssetLoader.Instance.LoadAssetBytesByPath(file) : AndroidUtil.GetStreamAssetByte(file);

    public string LoadTxtOutSide(string file) => LoadBytesOutSide(file) is { } bytes ? Encoding.UTF8.GetString(bytes) : "";

    /// <summary>A sprite over a loose packaged picture, cached per file name.</summary>
    public Sprite? LoadUITextureOutSide(string file)
    {
        outsideTextureDict ??= new(StringComparer.Ordinal);
        if (outsideTextureDict.TryGetValue(file, out var cached))
            return cached;
        var texture = DecodeLoose(file, LoadBytesOutSide(file));
        if (texture == null)
            return null;
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
        outsideTextureDict[file] = sprite;
        return sprite;
    }

    /// <summary>A texture of a loose packaged picture, cached per file name.</summary>
    public Texture2D? LoadUIRawTextureOutSide(string file)
    {
        outsideRawTextureDict ??= new(StringComparer.Ordinal);
        if (outsideRawTextureDict.TryGetValue(file, out var cached))
            return cached;
        var texture = DecodeLoose(file, AndroidUtil.GetStreamAssetByte(file));
        if (texture != null)
            outsideRawTextureDict[file] = texture;
        return texture;
    }

    /// <summary>The location of a script file and its position.</summary>
    public string GetLuaRealPath(string name, out ResPos pos)
    {
        if (!LocalConfig.useOutsideLua)
            return VerMgr.Instance.GetRealPath(name, out pos);
        var loose = ContentRoots.PersistentPath + "/res/" + name;
        if (File.Exists(loose))
        {
            pos = ResPos.LOCAL;
            return loose;
        }
        var real = VerMgr.Instance.GetRealPath(name, out _);
        pos = ResPos.LOCAL;
        return real;
    }

    /// <summary>The resource decoding of a packaged file, in place; raises without a resource key.</summary>
    public byte[]? decodeRes(byte[]? data)
    {
        if (data == null || data.Length == 0)
            return data;
        return ContentCipher.XorRes(data, resEncryptKey ?? "");
    }

    /// <summary>The script decoding, in place; untouched for loose development scripts or without a key.</summary>
    public static byte[]? decodeLua(byte[]? data, bool isDeploy)
    {
        if (data == null || (!isDeploy && LocalConfig.useOutsideLua) || string.IsNullOrEmpty(luaEncryptKey) || data.Length == 0)
            return data;
        return ContentCipher.XorLua(data, luaEncryptKey);
    }

    public Shader? GetShaderByName(string name) => uiLoader.GetPreloadShader(name);

    /// <summary>The engine's shader of that name, asked once per name, misses included.</summary>
    public Shader? GetShader(string name)
    {
        if (!shaders.TryGetValue(name, out var shader))
        {
            shader = Shader.Find(name);
            shaders[name] = shader;
        }
        return shader;
    }

    public static bool CheckShader(Shader? shader, string name) => shader != null && EngineObject.IsAlive(shader) && shader.Name == name;

    /// <summary>Re-binds the materials under the object (particle objects apart) to the named shader.</summary>
    public void ReplaceShader(SceneObject? obj, string shaderName)
    {
        if (obj == null)
            return;
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.SceneObject.GetComponent<ParticleSystem>() != null)
                continue;
            foreach (var material in OwnMaterials(renderer))
            {
                if (material?.Shader != null && GetShader(shaderName) is { } shader)
                    material.Shader = shader;
            }
        }
    }

    /// <summary>Re-binds the materials under the object whose shader is <paramref name="orig"/> to <paramref name="dest"/>.</summary>
    public void ReplaceShader(SceneObject? obj, string orig, string dest)
    {
        if (obj == null)
            return;
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            foreach (var material in OwnMaterials(renderer))
            {
                if (material?.Shader?.Name == orig && GetShader(dest) is { } shader)
                    material.Shader = shader;
            }
        }
    }

    /// <summary>Binds the material to the shader that <see cref="GetShader"/> finds under the name of its current one.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "the one-argument shader rebinding keeps its established name")]
    internal void replaceMaterial(Material? material)
    {
        if (material?.Shader is { } current && GetShader(current.Name) is { } shader)
            material.Shader = shader;
    }

    /// <summary>Logs at debug level every material under the object whose shader this device cannot draw.</summary>
    internal static void CheckShaderSupport(SceneObject obj)
    {
        foreach (var renderer in obj.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material?.Shader is { IsSupported: false } shader)
                    AssetLog.Debug("check shader:" + shader.Name + ",issupport:" + shader.IsSupported + ",obj:" + renderer.SceneObject.Name + ",go:" + obj.Name);
            }
        }
    }

    /// <summary>Logs at debug level every material of the loaded scenes whose shader this device cannot draw.</summary>
    internal static void CheckSceneShaderSupport()
    {
        foreach (var renderer in SceneRenderers())
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material?.Shader is { IsSupported: false } shader)
                    AssetLog.Debug("check scene shader:" + shader.Name + ",issupport:" + shader.IsSupported + ",obj:" + renderer.SceneObject.Name);
            }
        }
    }

    /// <summary>Binds the named terrain shader to every scene material whose shader has that name.</summary>
    internal void ReplaceSceneTerrainShader(string shaderName)
    {
        if (GetShader(shaderName) is not { } terrain)
            return;
        foreach (var renderer in SceneRenderers())
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material?.Shader?.Name != shaderName)
                    continue;
                material.Shader = terrain;
                AssetLog.Debug("replace scene shader:" + shaderName + ",issurport:" + terrain.IsSupported);
            }
        }
    }

    private static List<Renderer> SceneRenderers()
    {
        var renderers = new List<Renderer>();
        EngineHost.Current?.Scenes.Visit(o => renderers.AddRange(o.GetComponents<Renderer>()));
        return renderers;
    }

    // The renderer's own copies of its materials, then its main one (the first of them).
    private static IEnumerable<Material?> OwnMaterials(Renderer renderer) => [.. renderer.Materials, renderer.Material];

    public void ReplaceShader(SceneObject? obj)
    {
        _ = obj;
    }

    public void ReplaceSceneShader()
    {
    }

    /// <summary>Starts one sweep of unreferenced assets when armed.</summary>
    public void UnloadUnusedAssets()
    {
        if (!canUnloadUnusedAssets)
            return;
        canUnloadUnusedAssets = false;
        CollectUtil.UnloadUnusedAssets();
    }

    public void SetMainUIAb(string name) => curMainAb = name;

    [LuaHidden]
    public void AddUIAb(string name)
    {
        _ = name;
    }

    /// <summary>Writes the names of <see cref="uiLoadAb"/>, one per line, to "/uidata.txt" under the application's data path.</summary>
    public void DumpUIAsset() => PackagedWrite(appPath + "/uidata.txt", string.Concat(uiLoadAb.Select(name => name + "\n")));

    /// <summary>Files a request under its bundle name.</summary>
    [LuaHidden]
    public void Add2FirstLoadDict(CheckLoadAssetData request)
    {
        firstLoadDict ??= new(StringComparer.Ordinal);
        if (!firstLoadDict.TryGetValue(request.assetBundleName, out var list))
            firstLoadDict[request.assetBundleName] = list = [];
        list.Add(request);
    }

    private static void PackagedWrite(string path, string text) => Client.Assets.Update.PackagedFiles.WriteAtomically(path, text);

    private static Texture2D? DecodeLoose(string file, byte[]? bytes)
    {
        if (bytes == null)
            return null;
        // As on the phone, without its compressed formats: ".png" keeps alpha, ".jpg" is RGB, any other (".JPG" too)
        // is 16-bit RGB.
        var format = Path.GetExtension(file) switch
        {
            ".png" => TextureFormat.RGBA32,
            ".jpg" => TextureFormat.RGB24,
            _ => TextureFormat.RGB565,
        };
        var texture = new Texture2D(0, 0, format) { Name = file };
        if (texture.LoadImage(bytes))
            return texture;
        EngineObject.Destroy(texture);
        return null;
    }

    private static string? SettingScriptKey()
    {
        var key = Tovan.Client.Core.CoreSettings.Optional(ScriptKeyVariable);
        return ContentCipher.IsScriptKey(key) ? key : null;
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(AssetLoader2));
}
