namespace Tovan.util;

/// <summary>Power saving; inert here: the scripts reach it through the Android bridge.</summary>
public static class PowSavingMode
{
    public static bool enable;

    public static void Start()
    {
    }

    public static void End()
    {
    }

    public static void setScreenBrightness(float val)
    {
    }

    public static void setDelayTime(float tm)
    {
    }

    public static float getScreenBrightness() => 0f;

    public static float getDelayTime() => 0f;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(PowSavingMode));
}

/// <summary>Inert on this platform; nothing creates it.</summary>
public sealed class ReceiveMessage : Tovan.Engine.Scenes.Behaviour
{
}

/// <summary>Inert on this platform; nothing creates it.</summary>
public sealed class HomeControllerMgr : Tovan.Engine.Scenes.Behaviour
{
}
