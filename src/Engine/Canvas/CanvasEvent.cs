using Tovan.Engine.Device;

namespace Tovan.Engine.Canvas;

/// <summary>
/// A list of listeners a control calls (a button's click). Listeners added or removed while it is being invoked take
/// effect from the next invocation; one that throws is logged and the others still run.
/// </summary>
public class CanvasEvent
{
    private readonly Listeners<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.Snapshot)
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

/// <summary>A <see cref="CanvasEvent"/> whose listeners take one value (a slider's new value).</summary>
public class CanvasEvent<T>
{
    private readonly Listeners<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.Snapshot)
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
