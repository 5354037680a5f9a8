using Tovan.Engine.Device;

namespace Tovan.Engine.Canvas;

/// <summary>
/// A list of listeners a control calls (a button's click, a slider's change). Listeners added or removed while it is
/// being invoked take effect from the next invocation; one that throws is logged and the others still run.
/// </summary>
public class CanvasEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        foreach (var l in listeners)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>A <see cref="CanvasEvent"/> whose listeners take one value.</summary>
public class CanvasEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        foreach (var l in listeners)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}
