namespace Tovan.Engine.Maths;

/// <summary>One key of a <see cref="Curve"/>: time, value and the slopes on each side.</summary>
public struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

/// <summary>A keyed curve evaluated by cubic Hermite segments; before the first and after the last key it holds.</summary>
public sealed class Curve
{
    private readonly List<CurveKey> keys = [];

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys)
    {
        foreach (var k in keys)
            AddKey(k);
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, 0, slope), new CurveKey(t1, v1, slope, 0));
    }

    /// <summary>Adds a key, keeping keys sorted by time; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        var i = 0;
        while (i < keys.Count && keys[i].Time < key.Time)
            i++;
        keys.Insert(i, key);
        return i;
    }

    public float Evaluate(float time)
    {
        if (keys.Count == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2 * t3) - (3 * t2) + 1;
        var h10 = t3 - (2 * t2) + t;
        var h01 = (-2 * t3) + (3 * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }
}
