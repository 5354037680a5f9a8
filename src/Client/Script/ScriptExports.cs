// Static classes cannot be type arguments, so every line takes the same (name, type) form.
#pragma warning disable CA2263

using System.Numerics;
using Tovan.Client.Script;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Lua;

namespace Kerrow;

/// <summary>
/// Every class the scripts reach, one line each: the script name, then the type. Scripts also find each
/// class under its full name. Nothing else is reachable from a script.
/// </summary>
public static class ScriptExports
{
    /// <summary>
    /// Each call builds a fresh table, and LuaManager.Awake uses it twice: the script state is
    /// opened with it, then its non-abstract Component types are registered with ComponentTypes
    /// under the same script names. The name string is therefore what scripts depend on, both to
    /// reach a class and to add or find a component by name, so changing one breaks its callers. It
    /// need not match the type's short name: "Quaternion" is the System.Numerics value, while the
    /// table arithmetic goes under "Rewrite.Quaternion". Static classes such as LuaUtil must use
    /// the typeof form, because C# does not accept them as type arguments.
    /// </summary>
    public static LuaExports Create() => new LuaExports()
        // The framework.
        .Add("CSEventTool", typeof(Tovan.Client.Core.Events.CSEventTool))
        .Add<Tovan.Client.Core.Events.BaseClass>("BaseClass")
        .Add<Tovan.Client.Core.Data.BitStream>("BitStream")
        .Add<ByteCmd>("ByteCmd")
        .Add("CatalogueSchema", typeof(Tovan.Protocol.CatalogueSchema))
        .Add("ZlibUtil", typeof(CommonLib.zlib.ZlibUtil))
        .Add<StringTools>("StringTools")
        .Add("FileManager", typeof(Tools.FileManager))
        .Add("FilePathHelper", typeof(Tools.FilePathHelper))
        .Add("LocalConfig", typeof(Tovan.Sys.LocalConfig))
        .Add("Tovan.util.CommonUtil", typeof(Tovan.util.CommonUtil))
        .Add("SceneObjectUtil", typeof(Tovan.util.SceneObjectUtil))
        .Add("LayerUtil", typeof(Tovan.util.LayerUtil))
        .Add("MathUtil", typeof(Tovan.util.MathUtil))
        .Add("SceneUtil", typeof(Tovan.util.SceneUtil))
        .Add("StringUtils", typeof(Tovan.util.StringUtils))
        .Add("TimeCtrl", typeof(Tovan.Client.Core.Time.TimeCtrl))
        .Add("TimeHelper", typeof(Tovan.Client.Core.Time.TimeHelper))
        .Add("TimerManager", typeof(Tovan.Client.Core.Time.TimerManager))
        .Add("TimerManager2", typeof(Tovan.Client.Core.Time.TimerManager2))
        .Add("AndroidUtil", typeof(Tovan.util.AndroidUtil))
        .Add("EntryWordTool", typeof(Tovan.game.EntryWordTool))
        .Add("WordFilter", typeof(Tovan.game.wordfilter.WordFilter))
        .Add<Tovan.Sys.VerMgr>("VerMgr")
        .Add<Tovan.Sys.AssetLoader2>("AssetLoader2")
        .Add<Tovan.Sys.AssetsWeakMgr>("AssetsWeakMgr")
        .Add<Tovan.Sys.LoadSceneData>("LoadSceneData")
        .Add<Tovan.Sys.RemoteAssetMgr>("RemoteAssetMgr")
        .Add<Tovan.Sys.SilentDownloadMgr>("SilentDownloadMgr")
        .Add<Tovan.game.model.IntPoint>("IntPoint")
        .Add("ChannelConstant", typeof(Tovan.util.ChannelConstant))
        .Add<Tovan.util.iOSNotificationMessage>("iOSNotificationMessage")
        .Add<Tovan.util.IOSUtil>("IOSUtil")
        .Add<Tovan.util.GalleryUtil>("GalleryUtil")
        .Add("LuaUtil", typeof(LuaUtil))
        .Add("LuaHelper", typeof(LuaHelper))
        .Add("LuaInt64Tool", typeof(LuaInt64Tool))
        .Add("Rewrite.Quaternion", typeof(Rewrite.Quaternion))
        .Add<Brisan.LuaBehaviour>("LuaBehaviour")
        // The interface widgets.
        .Add<uiext.ClickListener>("uiext.ClickListener")
        .Add<Tovan.Client.UI.Widgets.Pointer.EventListener>("EventListener")
        .Add<Tovan.Client.UI.Widgets.Pointer.EmptyClickClose>("EmptyClickClose")
        // The engine types scripts use.
        .Add<EngineObject>("EngineObject")
        .Add<SceneObject>("SceneObject")
        .Add<Component>("Component")
        .Add<Behaviour>("Behaviour")
        .Add<Transform>("Transform")
        .Add("Time", typeof(Time))
        .Add<Vector2>("Vector2")
        .Add<Vector3>("Vector3")
        .Add<Vector4>("Vector4")
        .Add<System.Numerics.Quaternion>("Quaternion")
        .Add<Color>("Color")
        .Add<Color32>("Color32")
        .Add<Rect>("Rect")
        .Add<Button>("Button")
        .Add<Text>("Text")
        .Add<Image>("Image")
        .Add<Tovan.Engine.Audio.AudioClip>("AudioClip")
        .Add<Tovan.Engine.Audio.AudioSource>("AudioSource")
        .Add<RectTransform>("RectTransform")
        .Add<Canvas>("Canvas")
        .Add<CanvasScaler>("CanvasScaler")
        .Add<Slider>("Slider")
        .Add<Template>("Template")
        .Add<Tovan.Engine.Content.Bundle>("Bundle")
        .Add<Tovan.Engine.Content.TextAsset>("TextAsset")
        .Add("Rotation", typeof(Rotation));
}
