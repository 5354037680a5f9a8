namespace Tovan.MapTools.MapData;

/// <summary>One placed decoration: catalogue id, position, angle in degrees, scale and mirror factor (1 or -1).</summary>
public sealed class LandDecorateItemData
{
    public int decorateId;
    public float posX;
    public float posY;
    public float angle;
    public float scale;
    public float mirror = 1;
}

/// <summary>One decoration layer of a land texture: its size in cells, the texture's tiling and its decorations.</summary>
public sealed class LandDecorateSubData
{
    public int layerId;
    public int width;
    public int height;
    public float tilingX;
    public float tilingY;
    public List<LandDecorateItemData>? itemDataList;

    public void AddItem(LandDecorateItemData item) => (itemDataList ??= []).Add(item);

    public void RemoveItem(LandDecorateItemData item)
    {
        if (itemDataList is null)
            return;
        var i = itemDataList.FindIndex(d => ReferenceEquals(d, item));
        if (i >= 0)
            itemDataList.RemoveAt(i);
    }
}

/// <summary>The layer file: layers by id (0, 1, 2 for the three land textures).</summary>
public sealed class LandDecorateTotalData
{
    public Dictionary<int, LandDecorateSubData>? layers;

    public void SetSubData(int id, LandDecorateSubData layer) => (layers ??= [])[id] = layer;

    public LandDecorateSubData? GetSubData(int id) => layers is not null && layers.TryGetValue(id, out var l) ? l : null;

    /// <summary>Three layers of 10 x 10 cells tiled 116 x 58 without decorations, used when no layer file is read.</summary>
    public static LandDecorateTotalData CreateDefault()
    {
        var t = new LandDecorateTotalData();
        for (var i = 0; i < 3; i++)
            t.SetSubData(i, new LandDecorateSubData { layerId = i, width = 10, height = 10, tilingX = 116, tilingY = 58 });
        return t;
    }
}

/// <summary>
/// Decoration values are stored as whole hundredths, floor(v × 100), and read back as n / 100. A value read back
/// from n is stored as n again, so values do not creep down with every load and save.
/// </summary>
public static class Hundredths
{
    /// <summary>The value of n hundredths, as the readers make it.</summary>
    public static float ToValue(int n) => (float)(n / 100.0);

    /// <summary>
    /// floor(v × 100), except that a value that some hundredth reads back as gives that hundredth (the smallest one
    /// when several read back alike), so that reading and storing again is the identity. Raises for a value that no
    /// 32-bit integer of hundredths holds.
    /// </summary>
    public static int FromValue(float v)
    {
        var floor = Math.Floor((double)v * 100);
        if (!double.IsFinite(floor) || floor < int.MinValue + 64 || floor > int.MaxValue - 64)
            throw new OverflowException($"the value {v} does not fit a 32-bit count of hundredths");
        var n = (int)floor;
        var target = ToValue(n);
        for (var m = n - 2; m <= n + 2; m++)
        {
            if (ToValue(m) == v)
            {
                target = v;
                break;
            }
        }
        // Far from 0 a float holds several hundredths; take the smallest of them, which reads back the same.
        for (var m = n - 48; m <= n + 2; m++)
        {
            if (ToValue(m) == target)
                return m;
        }
        return n;
    }
}
