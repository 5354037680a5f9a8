namespace Tovan.Engine.Canvas;

/// <summary>The listeners of both event kinds: an array replaced on change, so an invocation walks a stable snapshot.</summary>
internal sealed class Listeners<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[] items = [];

    public int Count => items.Length;

    public TDelegate[] Snapshot => items;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        items = [.. items, listener];
    }

    public void Remove(TDelegate listener)
    {
        var i = Array.IndexOf(items, listener);
        if (i >= 0)
            items = [.. items[..i], .. items[(i + 1)..]];
    }

    public void Clear() => items = [];
}
