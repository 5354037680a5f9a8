using Tovan.Engine.Device;

namespace Tovan.Engine.Animation;

/// <summary>
/// One entry of a tween's list of finished callbacks: a callback and whether it is dropped after it has run once.
/// Two entries are equal when they call the same method on the same object. The static members work on such lists,
/// which callbacks may change while the list runs.
/// </summary>
public sealed class EventDelegate
{
    public EventDelegate(Action callback, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Callback = callback;
        this.oneShot = oneShot;
    }

    public Action Callback { get; }

    /// <summary>Dropped from its list once it has run.</summary>
    public bool oneShot;

    /// <summary>Whether this entry calls what <paramref name="callback"/> calls.</summary>
    public bool Calls(Action? callback) => callback is not null && Callback.Equals(callback);

    /// <summary>Runs the callback; an exception is logged.</summary>
    public void Execute()
    {
        try
        {
            Callback();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    /// <summary>Appends an entry for the callback unless the list has one already; the entry listed.</summary>
    public static EventDelegate Add(List<EventDelegate> list, Action callback, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var d in list)
        {
            if (d.Calls(callback))
                return d;
        }

        var entry = new EventDelegate(callback, oneShot);
        list.Add(entry);
        return entry;
    }

    /// <summary>Removes the entry that calls the callback; false when there is none.</summary>
    public static bool Remove(List<EventDelegate> list, Action callback)
    {
        ArgumentNullException.ThrowIfNull(list);
        var i = list.FindIndex(d => d.Calls(callback));
        if (i < 0)
            return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>
    /// Runs every entry in order, dropping one-shot ones after they ran. An entry a callback removes is not run; one
    /// it adds runs in the same pass.
    /// </summary>
    public static void Execute(List<EventDelegate> list)
    {
        for (var i = 0; i < list.Count;)
        {
            var d = list[i];
            d.Execute();
            if (i >= list.Count)
                break;
            if (list[i] != d)
                continue;
            if (d.oneShot)
            {
                list.RemoveAt(i);
                continue;
            }

            i++;
        }
    }

    /// <summary>A script's finished callback on a tween: listed once, one-shot; a callback already listed stays as it is.</summary>
    public static void AddLuaTweenOver(Tween tween, Action callback)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!tween.onFinished.Exists(d => d.Calls(callback)))
            tween.onFinished.Add(new EventDelegate(callback, oneShot: true));
    }

    /// <summary>Takes a script's finished callback off a tween.</summary>
    public static void RemoveLuaTweenOver(Tween tween, Action callback)
    {
        ArgumentNullException.ThrowIfNull(tween);
        Remove(tween.onFinished, callback);
    }
}
