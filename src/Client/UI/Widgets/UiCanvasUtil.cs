using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Tovan.Client.Core.Events;
using Tovan.Client.Scene.Cameras;
using Tovan.Engine;
using Tovan.Engine.Animation;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.util;

/// <summary>
/// Interface helpers for the scripts: the cached interface root ("UIRoot") and its canvas scaler, world and screen
/// positions in interface units, components added by type name, and re-parenting. Main thread only.
/// </summary>
public static class UiCanvasUtil
{
    private const string RootName = "UIRoot";

    // Component types by module (assembly) and name; the misses are kept too, so a wrong name is looked up once.
    private static readonly ConcurrentDictionary<(string Module, string Name), Type?> TypesByModule = new();

    public static bool isPlayingOrWillChangePlaymode = true;
    private static CanvasScaler? _canvasScaler;
    private static SceneObject? _root;

    public static SceneObject? GetRoot()
    {
        if (!EngineObject.IsAlive(_root))
            _root = SceneObject.Find(RootName);
        return _root;
    }

    public static CanvasScaler? GetCanvasScaler()
    {
        if (!EngineObject.IsAlive(_canvasScaler))
            _canvasScaler = GetRoot()?.GetComponent<CanvasScaler>();
        return _canvasScaler;
    }

    /// <summary>Destroys the interface root, if any, and always tells the scripts with "DESTROY_UI_ROOT".</summary>
    public static void ClearCommonRoot()
    {
        if (SceneObject.Find(RootName) is { } root)
            EngineObject.Destroy(root);
        _root = null;
        _canvasScaler = null;
        CSEventTool.Send(CSEventType.DESTROY_UI_ROOT, CSEventTool.EmptyArgs);
    }

    /// <summary>Matches the height on screens wider than the reference resolution, else the width.</summary>
    public static void SetCanvasWidthHeightMatch()
    {
        if (GetCanvasScaler() is not { } scaler || EngineHost.Current is not { } host || host.ScreenHeight == 0 || scaler.ReferenceResolution.Y == 0)
            return;
        var screen = (float)host.ScreenWidth / host.ScreenHeight;
        var reference = scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y;
        scaler.MatchWidthOrHeight = screen > reference ? 1f : 0f;
    }

    public static Vector3 WorldPossToTeskPos(Vector3 worldPos, CanvasScaler scaler) =>
        CameraManager.MainCamera is { } camera ? WorldPossToTeskPosByCam(camera, worldPos, scaler) : Vector3.Zero;

    /// <summary>The world point on the screen, in interface units of the scaler's blend of width and height ratios.</summary>
    public static Vector3 WorldPossToTeskPosByCam(Camera camera, Vector3 worldPos, CanvasScaler scaler)
    {
        var screen = camera.WorldToScreenPoint(worldPos);
        var host = EngineHost.Current;
        var w = host?.ScreenWidth ?? 0;
        var h = host?.ScreenHeight ?? 0;
        var m = scaler.MatchWidthOrHeight;
        var scale = (w / scaler.ReferenceResolution.X * (1f - m)) + (h / scaler.ReferenceResolution.Y * m);
        return scale == 0f ? Vector3.Zero : new Vector3(screen.X / scale, screen.Y / scale, 0f);
    }

    public static Vector2 ScreenPointToLocalPoint(RectTransform? rect, Vector2 screenPoint, Camera? camera)
    {
        if (!EngineObject.IsAlive(rect) || !EngineObject.IsAlive(camera))
            return Vector2.Zero;
        return rect.RayToLocalPoint(camera.ScreenPointToRay(new Vector3(screenPoint, 0f)), out var local) ? local : Vector2.Zero;
    }

    public static Vector3 GetFingerPos(double fingerId)
    {
        for (var i = 0; i < UserInput.TouchCount; i++)
        {
            var t = UserInput.GetTouch(i);
            if (t.FingerId == fingerId)
                return new Vector3(t.Position, 0f);
        }

        return Vector3.Zero;
    }

    /// <summary>The terrain's height under (x, z): a ray down from 1000 units, at most 1500 long; 0 over nothing.</summary>
    public static float GetTerrainHeight(float x, float z) =>
        PhysicsWorld.Raycast(new Ray(new Vector3(x, 1000f, z), -Vector3.UnitY), out var hit, 1500f, LayerUtil.Terrain) ? 1000f - hit.distance : 0f;

    /// <summary>The object's component of the named type from the named module, added when it has none.</summary>
    public static Component? AddComponent(string typeName, string moduleName, SceneObject? obj)
    {
        if (!EngineObject.IsAlive(obj) || TypeIn(moduleName, typeName) is not { } type)
            return null;
        return obj.GetComponent(type) ?? obj.AddComponent(type);
    }

    public static Component? AddComponentByEngineUI(string typeName, SceneObject? obj) =>
        AddComponent(typeName, typeof(Canvas).Assembly.GetName().Name!, obj);

    public static Component? AddComponentByEngine(string typeName, SceneObject? obj) =>
        AddComponent(typeName, typeof(SceneObject).Assembly.GetName().Name!, obj);

    /// <summary>The program's own types first, then any component type of that name.</summary>
    public static Component? AddComponentByCustom(string typeName, SceneObject? obj)
    {
        if (!EngineObject.IsAlive(obj))
            return null;
        var type = TypeIn(typeof(UiCanvasUtil).Assembly.GetName().Name!, typeName) ?? ComponentTypes.Find(typeName);
        return type is null ? null : obj.GetComponent(type) ?? obj.AddComponent(type);
    }

    /// <summary>Always a new component, also when the object has one of the type.</summary>
    public static Component? AddComponentByType(SceneObject? obj, Type? type) =>
        EngineObject.IsAlive(obj) && type is not null ? obj.AddComponent(type) : null;

    public static Component? GetComponent(SceneObject? obj, Type? type) =>
        EngineObject.IsAlive(obj) && type is not null ? obj.GetComponent(type) : null;

    public static Component? GetComponentInChildren(SceneObject? obj, Type? type, bool includeInactive)
    {
        if (!EngineObject.IsAlive(obj) || type is null || (!includeInactive && !obj.ActiveInHierarchy))
            return null;
        if (obj.GetComponent(type) is { } own)
            return own;
        foreach (var child in obj.Transform.Children)
        {
            if (GetComponentInChildren(child.SceneObject, type, includeInactive) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>Whether the active and enabled controller has a state of that name on layer 0.</summary>
    public static bool CheckHasAnimatorState(Animator? animator, string? stateName)
    {
        if (string.IsNullOrEmpty(stateName) || !EngineObject.IsAlive(animator) || !animator.IsActiveAndEnabled)
            return false;
        return animator.HasState(0, Animator.StringToHash(stateName));
    }

    /// <summary>A character record of laid-out text (<see cref="TextGenerator.Characters"/>); all zero for no records.</summary>
    public static CharacterRecord GetCharactersEle(IReadOnlyList<CharacterRecord>? characters, int index) =>
        characters is { Count: > 0 } ? characters[index] : default;

    /// <summary>A line record of laid-out text (<see cref="TextGenerator.Lines"/>); all zero for no records.</summary>
    public static LineRecord GetLinesEle(IReadOnlyList<LineRecord>? lines, int index) =>
        lines is { Count: > 0 } ? lines[index] : default;

    public static int GetByte(string? text) => text is null ? 0 : Encoding.UTF8.GetByteCount(text);

    /// <summary>Puts the object under the parent at its local origin state, in the parent's layer; not while restarting or quitting.</summary>
    public static void SetParentTranform(Transform? parent, SceneObject? obj)
    {
        if (LocalConfig.gameLife is GameLifeType.RESTART or GameLifeType.QUIT_GAME || !EngineObject.IsAlive(parent) || !EngineObject.IsAlive(obj))
            return;
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        obj.Layer = parent.SceneObject.Layer;
    }

    public static void SetParentSceneObject(SceneObject? parent, SceneObject? obj) => SetParentTranform(parent?.Transform, obj);

    private static Type? TypeIn(string module, string name) => TypesByModule.GetOrAdd((module, name), static key =>
    {
        var asm = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == key.Module);
        if (asm is null)
            return null;
        return asm.GetTypes().FirstOrDefault(t =>
            typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && (t.FullName == key.Name || t.Name == key.Name));
    });

    // Last of the fields: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(UiCanvasUtil));
}
