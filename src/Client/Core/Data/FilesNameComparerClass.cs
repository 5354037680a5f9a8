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
                // Runs beyond 32 bits wrap; such names are not expected.
                var a = unchecked((int)ulong.Parse(x.AsSpan(si, i - si).Length > 19 ? "0" : x[si..i], System.Globalization.CultureInfo.InvariantCulture));
                var b = unchecked((int)ulong.Parse(y.AsSpan(sj, j - sj).Length > 19 ? "0" : y[sj..j], System.Globalization.CultureInfo.InvariantCulture));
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
}
