namespace ZipMgr;

/// <summary>Natural order of file names: digit runs compare as numbers, more leading zeros first on a tie.</summary>
public sealed class FilesNameComparerClass : IComparer<string>
{
    public int Compare(string? x, string? y)
    {
        if (x is null || y is null)
            throw new ArgumentException("Parameters can't be null");
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var si = i;
                var sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i]))
                    i++;
                while (j < y.Length && char.IsAsciiDigit(y[j]))
                    j++;
                var a = RunValue(x, si, i);
                var b = RunValue(y, sj, j);
                if (a != b)
                    return a < b ? -1 : 1;
                var la = i - si;
                var lb = j - sj;
                if (la != lb)
                    return la > lb ? -1 : 1;
                continue;
            }

            if (x[i] != y[j])
                return x[i] < y[j] ? -1 : 1;
            i++;
            j++;
        }

        return (x.Length - i).CompareTo(y.Length - j);
    }

    // A run beyond 32 bits wraps; names with such numbers are not expected.
    private static int RunValue(string s, int from, int to)
    {
        var v = 0;
        for (var k = from; k < to; k++)
            v = unchecked((v * 10) + (s[k] - '0'));
        return v;
    }
}
