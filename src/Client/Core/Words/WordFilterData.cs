/*
 * Turns the word filter's data file into a WordFilterCfg, or into null and a one-line problem
 * text. Parse reads the lists in file order, because each list begins with its own count and a
 * table's slots are checked against nodes already read. Links from nodes to tables and words can
 * only be checked once those lists are in. CheckDepths comes last, since it indexes the lists by
 * those links without testing them again.
 */
using Tovan.util;

namespace Tovan.game.wordfilter;

/// <summary>
/// Reads the data file's structure (little-endian 32-bit integers: nodes, tables, table limit, words, entrance)
/// and checks it whole: counts against the bytes left, every index against its list, every table against the slot
/// rule, word lengths against their depth in the trie, and no bytes left over.
/// </summary>
internal static class WordFilterData
{
    public static WordFilterCfg? Parse(ByteArray bytes, out string problem)
    {
        var cfg = new WordFilterCfg();
        problem = "";
        // A node is exactly four integers, so this one check covers the reads of the whole node
        // loop.
        var n = Count(bytes, 16, "node count", ref problem);
        if (n < 0)
            return null;
        for (var i = 0; i < n; i++)
        {
            bytes.readInt();
            var value = bytes.readInt();
            var lemma = bytes.readInt();
            var suffix = bytes.readInt();
            if (value is < 0 or > char.MaxValue)
                return Fail(out problem, "node " + i + " has no UTF-16 unit");
            cfg.dentry.Add(new dm_entry_t { value = value, lemma_pos = lemma, suffix_pos = suffix });
        }

        // Sixteen bytes is only a table's fixed part; its slots come on top, so the loop checks
        // the remaining bytes again for each table.
        var m = Count(bytes, 16, "table count", ref problem);
        if (m < 0)
            return null;
        for (var i = 0; i < m; i++)
        {
            if (bytes.size() < 16)
                return Fail(out problem, "table " + i + " is cut short");
            bytes.readInt();
            var hashsize = bytes.readInt();
            var back = bytes.readInt();
            var k = bytes.readInt();
            if (hashsize < 1 || k != hashsize || (long)k * 4 > bytes.size())
                return Fail(out problem, "table " + i + " has a wrong size");
            if (back != WordFilter.DM_DENTRY_FIRST && (back < 0 || back >= n))
                return Fail(out problem, "table " + i + " has no owner");
            var slots = new int[k];
            for (var s = 0; s < k; s++)
            {
                slots[s] = bytes.readInt();
                // The range tests come first so that the node lookup cannot go out of bounds; −1
                // is an empty slot. With hashsize 4, a node of unit 97 passes only in slot 1, as
                // 97 mod 4 is 1.
                if (slots[s] < -1 || slots[s] >= n || (slots[s] >= 0 && cfg.dentry[slots[s]].value % hashsize != s))
                    return Fail(out problem, "table " + i + " has a wrong slot");
            }

            cfg.seinfo.Add(new sufentry { hashsize = hashsize, backsepos = back, hashList = slots });
        }

        // Eight bytes cover the limit and the word count after it.
        if (bytes.size() < 8)
            return Fail(out problem, "the table limit is missing");
        cfg.sebufsize = Math.Max(1, bytes.readInt());
        var w = Count(bytes, 16, "word count", ref problem);
        if (w < 0)
            return null;
        for (var i = 0; i < w; i++)
        {
            bytes.readInt();
            // Initializers run in written order, which must stay the file's order: prop, len,
            // poff.
            cfg.lmlist.Add(new Lemma { prop = bytes.readInt(), len = bytes.readInt(), poff = bytes.readInt() });
        }

        if (bytes.size() != 4)
            return Fail(out problem, bytes.size() < 4 ? "the entrance is missing" : "bytes are left over");
        cfg.entrance = bytes.readInt();
        // This also rejects a file without tables, as no entrance is below zero tables.
        if (cfg.entrance < 0 || cfg.entrance >= m)
            return Fail(out problem, "the entrance is not a table");
        foreach (var node in cfg.dentry)
        {
            if (node.lemma_pos < -1 || node.lemma_pos >= w || node.suffix_pos < -1 || node.suffix_pos >= m)
                return Fail(out problem, "a node points outside the lists");
        }

        return CheckDepths(cfg, out problem) ? cfg : null;
    }

    /// <summary>Walks the trie from the root once: no node is reached twice, and each word's length is its depth.</summary>
    private static bool CheckDepths(WordFilterCfg cfg, out string problem)
    {
        problem = "";
        // Marking nodes also guarantees an end: a table that links back to an ancestor meets a
        // marked child and fails instead of looping.
        var seen = new bool[cfg.dentry.Count];
        var pending = new Stack<(int Table, int Depth)>();
        pending.Push((cfg.entrance, 1));
        while (pending.Count > 0)
        {
            var (table, depth) = pending.Pop();
            foreach (var child in cfg.seinfo[table].hashList)
            {
                if (child < 0)
                    continue;
                if (seen[child])
                {
                    problem = "node " + child + " is reached twice";
                    return false;
                }

                seen[child] = true;
                var node = cfg.dentry[child];
                if (node.lemma_pos >= 0 && cfg.lmlist[node.lemma_pos].len != depth)
                {
                    problem = "word " + node.lemma_pos + " has a wrong length";
                    return false;
                }

                // For the word "ab", the node of "a" is met at depth 1 and pushes its table with
                // 2, so the word ending at "b" must have len 2.
                if (node.suffix_pos >= 0)
                    pending.Push((node.suffix_pos, depth + 1));
            }
        }

        return true;
    }

    private static int Count(ByteArray bytes, int bytesPerItem, string what, ref string problem)
    {
        if (bytes.size() < 4)
        {
            problem = "the " + what + " is missing";
            return -1;
        }

        var n = bytes.readInt();
        // The product is taken in 64 bits: 268,435,456 items of 16 bytes would wrap to 0 in 32
        // bits and pass.
        if (n < 0 || (long)n * bytesPerItem > bytes.size())
        {
            problem = "the " + what + " does not fit the data";
            return -1;
        }

        return n;
    }

    private static WordFilterCfg? Fail(out string problem, string why)
    {
        problem = why;
        return null;
    }
}
