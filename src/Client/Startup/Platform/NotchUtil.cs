using System.Globalization;
using System.Numerics;
using Tovan.Engine.Device;
using Tovan.Engine.Maths;

namespace Tovan.util;

/// <summary>The display's notch or cut-out; the interface keeps clear of it.</summary>
public interface NotchUtilInterface
{
    bool IsNotchSupported();

    bool HasNotchInScreen();

    bool HasCutout();

    /// <summary>(width, height) in the units of the platform side.</summary>
    Vector2 GetNotchSize();

    bool SetFullScreen(bool bFull);

    Rect[] GetInsetRects();

    Rect GetSafeInsetRect();
}

/// <summary>The static facade over the platform's cut-out class.</summary>
public static class NotchUtil
{
    private static NotchUtilInterface? _interface;

    private static NotchUtilInterface Impl => _interface ??= new NotchUtil_Android();

    public static bool IsNotchSupported() => Impl.IsNotchSupported();

    public static bool HasNotchInScreen() => Impl.HasNotchInScreen();

    public static bool HasCutout() => Impl.HasCutout();

    public static Vector2 GetNotchSize() => Impl.GetNotchSize();

    public static bool SetFullScreen(bool bFull) => Impl.SetFullScreen(bFull);

    public static Rect[] GetInsetRects() => Impl.GetInsetRects();

    public static Rect GetSafeInsetRect() => Impl.GetSafeInsetRect();

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(NotchUtil));
}

/// <summary>Static calls on the maker's display class "com.vormel.utils.GameNotchUtil".</summary>
public sealed class NotchUtil_Android : NotchUtilInterface
{
    private const string DisplayClass = "com.vormel.utils.GameNotchUtil";

    private static object? Call(string method, params object?[] args) =>
        AndroidUtil.getActivity().CallStatic(DisplayClass, method, args);

    public bool IsNotchSupported() => Convert.ToBoolean(Call("isNotchSupported"), CultureInfo.InvariantCulture);

    public bool HasNotchInScreen() => Convert.ToBoolean(Call("hasNotchInScreen"), CultureInfo.InvariantCulture);

    public bool HasCutout() => Convert.ToBoolean(Call("hasCutout"), CultureInfo.InvariantCulture);

    public Vector2 GetNotchSize()
    {
        var size = (int[])Call("getNotchSize")!;
        return new Vector2(size[0], size[1]);
    }

    public bool SetFullScreen(bool bFull) => Convert.ToBoolean(Call("setFullScreen", bFull), CultureInfo.InvariantCulture);

    public Rect[] GetInsetRects() =>
        Call("getInsetRects") is ScreenInset[] list ? [.. list.Select(ToRect)] : [];

    public Rect GetSafeInsetRect() => Call("getSafeInsetRect") is ScreenInset r ? ToRect(r) : new Rect(0, 0, 0, 0);

    /// <summary>(x, y, width, height) from the platform's left, top, right and bottom.</summary>
    public static Rect ToRect(ScreenInset r) => new(r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top);
}

/// <summary>A display without a cut-out.</summary>
public sealed class NotchUtil_Dummy : NotchUtilInterface
{
    public bool IsNotchSupported() => false;

    public bool HasNotchInScreen() => false;

    public bool HasCutout() => false;

    public Vector2 GetNotchSize() => Vector2.Zero;

    public bool SetFullScreen(bool bFull) => false;

    public Rect[] GetInsetRects() => [];

    public Rect GetSafeInsetRect() => new(0, 0, 0, 0);
}
