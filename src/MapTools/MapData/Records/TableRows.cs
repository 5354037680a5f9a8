using System.Globalization;

namespace TarvikMapEditor;

/// <summary>Splits a comma-separated table row into trimmed columns and reads them.</summary>
internal static class Columns
{
    public static string[] Split(string line)
    {
        var parts = line.Split(',');
        for (var i = 0; i < parts.Length; i++)
            parts[i] = parts[i].Trim();
        return parts;
    }

    public static int Int(string[] c, int i) =>
        int.Parse(c[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}

/// <summary>A row of resConfig.csv: columns 0, 1, 2, 3 and 5.</summary>
public sealed class ResConfigData
{
    public int id;
    public int resType;
    public string? name;
    public int level;
    public string? texName;

    public void SetData(string line)
    {
        var c = Columns.Split(line);
        id = Columns.Int(c, 0);
        resType = Columns.Int(c, 1);
        name = c[2];
        level = Columns.Int(c, 3);
        texName = c[5];
    }
}

/// <summary>A row of resLib.csv: how many of a resource a big area receives.</summary>
public sealed class ResLibData
{
    public int areaId;
    public int resId;
    public int num;

    public void SetData(string line)
    {
        var c = Columns.Split(line);
        areaId = Columns.Int(c, 0);
        resId = Columns.Int(c, 1);
        num = Columns.Int(c, 2);
    }
}

/// <summary>A row of bornPointRes.csv: resources laid around each born point.</summary>
public sealed class BornPointResData
{
    public int resType;
    public int level;
    public int num;

    public void SetData(string line)
    {
        var c = Columns.Split(line);
        resType = Columns.Int(c, 0);
        level = Columns.Int(c, 1);
        num = Columns.Int(c, 2);
    }
}

/// <summary>A counter of how many of a resource a big area may still receive.</summary>
public sealed class MapResLibData
{
    public int areaId;
    public int resId;
    public int leftCount;
}
