using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Sys;

/// <summary>
/// The client's two scenes: "start", which shows the logo while "main" loads, and "main", where the launcher lives.
/// The logo is the packaged file "splash.png"; without it nothing is drawn and the load still starts.
/// </summary>
public static class ClientScenes
{
    public const string Start = "start";
    public const string Main = "main";
    public const string LogoFile = "splash.png";

    public static void Register(EngineHost host)
    {
        // The framework's scene shaders are found by name from the start, as the scripts' materials ask for them.
        Tovan.Client.Scene.Effects.SceneShaders.Register();
        host.Scenes.Register(Start, BuildStart);
        host.Scenes.Register(Main, BuildMain);
    }

    private static Template BuildStart()
    {
        var holder = SceneObject.CreateDormant("(scene)");
        AddCamera(holder, Color.Black);
        var splashObject = Child(holder, "SplashScreen");
        // The logo goes on fading over the main scene, which replaces this one as soon as it has loaded.
        splashObject.AddComponent<KeepAcrossLoads>();
        var splash = splashObject.AddComponent<SplashScreen>();
        var logo = DevicePaths.Current.StreamingAssets + "/" + LogoFile;
        if (File.Exists(logo))
            splash.SplashLogo = Texture2D.LoadFile(logo);
        return new Template(holder) { Source = Start };
    }

    private static Template BuildMain()
    {
        var holder = SceneObject.CreateDormant("(scene)");
        AddCamera(holder, Color.Black);
        Child(holder, "GameLoader").AddComponent<GameLoader>();
        return new Template(holder) { Source = Main };
    }

    private static void AddCamera(SceneObject holder, Color background)
    {
        var obj = Child(holder, "Main Camera");
        obj.Tag = "MainCamera";
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = background;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = SceneObject.CreateDormant(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
