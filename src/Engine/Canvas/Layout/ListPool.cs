namespace Tovan.Engine.Canvas;

/// <summary>
/// Scratch lists for the layout's walks, which nest (a measured element can ask the sizes of another rectangle), so
/// one shared list would be overwritten mid-use. Main thread only; after warm-up nothing is allocated.
/// </summary>
internal static class ListPool<T>
{
    private static readonly Stack<List<T>> Free = new();

    public static List<T> Rent() => Free.Count > 0 ? Free.Pop() : [];

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }
}
