/*
 * Stores words as a trie in flat lists that refer to each other by index: dentry holds nodes,
 * seinfo holds child tables and lmlist holds word records. Loading a file only keeps its bytes;
 * the next search runs ParseWaiting, which swaps in the parsed dictionary. LoadDict instead builds
 * one from plain words through AddWord, Insert and Compact. Find walks the trie with Step, and the
 * public methods return its matches or turn them into text or a yes/no answer. The private helpers
 * that touch shared state rely on their caller holding gate.
 */
using System.Text;
using CommonLib.zlib;
using Tovan.Client.Core.Logging;
using Tovan.util;

namespace Tovan.game.wordfilter;

/// <summary>
/// Finds dictionary words in player text by forward maximum matching and masks them, marks them red or tells
/// whether one occurs. Each lookup step is one modulo and one comparison. Loaded data is checked when it is parsed,
/// before any search; damaged data is refused with an error line and the filter stays as it was. Loads and searches
/// take turns on one lock, so callers on several threads never share a pooled match record or a half-built table.
/// </summary>
public sealed class WordFilter
{
    public const int DM_DENTRY_NULL = -1;
    public const int DM_SUFENTRY_NULL = -1;
    public const int DM_LEMMA_NULL = -1;
    public const int DM_COMMON_NULL = -1;
    /// <summary>
    /// Stands for the root, which has no node in dentry; its child table is found through entrance.
    /// </summary>
    public const int DM_DENTRY_FIRST = -2;
    public const int DM_OUT_FMM = 1;
    public const int DM_OUT_ALL = 2;
    public const int DM_OUT_CONTAIN = 3;
    public const string DEFAULT_REPLACEMENT = "*";
    public const int DM_DEFAULT_SEBUFSIZE = 1024000;

    private const string VoiceMarker = "VOICE_XLJ";

    private static WordFilter? instance;

    private readonly Lock gate = new();
    /// <summary>
    /// Match records handed back by ReplaceLocked for Find to reuse; records returned from Search
    /// do not come back here, so callers may keep them.
    /// </summary>
    private readonly Stack<Lemma> lemmaPool = new();
    /// <summary>
    /// Bytes waiting to be parsed, or null when nothing waits.
    /// </summary>
    private ByteArray? data;
    /// <summary>
    /// Value of readComplete from before the waiting load, put back if that data is refused.
    /// </summary>
    private bool readCompleteBeforeLoad;
    /// <summary>
    /// Slot buffer that Insert reuses between size attempts; its content means nothing outside one
    /// attempt.
    /// </summary>
    private int[] scratch = [];

    public static WordFilter Instance => instance ??= new WordFilter();

    public WordFilterCfg? cfg { get; set; }

    /// <summary>
    /// Set once bytes have been accepted, which says nothing yet about whether they parse.
    /// </summary>
    public bool loadComplete { get; set; }

    /// <summary>
    /// While false, Replace returns its text unchanged and waiting bytes are parsed at the next
    /// search; while true, ParseWaiting does nothing.
    /// </summary>
    public bool readComplete { get; set; }

    public static void Dispose() => instance = null;

    /// <summary>Reads and inflates a data file through the script decode chain; parsing waits for the first search.</summary>
    public void LoadDataPath(string path) => LoadCompressed(Kerrow.LuaUtil.LoadLuaBytes(path));

    /// <summary>Inflates and loads the bytes of a data file; nothing happens for missing or empty bytes.</summary>
    internal void LoadCompressed(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
            return;
        var inflated = ZlibUtil.Decompress(bytes);
        if (inflated is null)
            return;
        LoadData(new ByteArray(inflated));
    }

    public void LoadData(ByteArray bytes)
    {
        lock (gate)
            Keep(bytes);
    }

    public void loadCfg(WordFilterCfg structure)
    {
        lock (gate)
        {
            cfg = structure;
            // Drops waiting bytes so that a later search cannot replace this dictionary with them.
            data = null;
            readComplete = true;
        }
    }

    /// <summary>Builds a new dictionary from a word list; <see cref="readComplete"/> is left to the caller.</summary>
    public void LoadDict(IEnumerable<string> words)
    {
        var built = new WordFilterCfg();
        // The root table must exist before the first word, because Insert attaches a missing table
        // to dentry[parent] and the root has no such node.
        built.seinfo.Add(new sufentry());
        built.entrance = 0;
        lock (gate)
        {
            foreach (var word in words)
                AddWord(built, word, 0);
            // Assigned only after the whole list went in, so an exception while reading the words
            // leaves the previous dictionary in use.
            cfg = built;
        }
    }

    public List<Lemma> Search(string text, int type)
    {
        lock (gate)
        {
            ParseWaiting();
            // An unknown type or a missing dictionary gives an empty list, not an error.
            return type is DM_OUT_FMM or DM_OUT_ALL or DM_OUT_CONTAIN && cfg is not null ? Find(cfg, text, type) : [];
        }
    }

    public string Replace(string text)
    {
        lock (gate)
            return ReplaceLocked(text);
    }

    public bool replaceToRed(string text, out string marked)
    {
        lock (gate)
            return ReplaceToRedLocked(text, out marked);
    }

    public bool contain(string text)
    {
        lock (gate)
        {
            ParseWaiting();
            return cfg is not null && Find(cfg, text, DM_OUT_CONTAIN).Count > 0;
        }
    }

    private void Keep(ByteArray bytes)
    {
        // A second load before any search must not save the false set by the first. If
        // readComplete was true, load A saves true, load B keeps it, and a refusal of B restores
        // true.
        readCompleteBeforeLoad = data is null ? readComplete : readCompleteBeforeLoad;
        data = bytes;
        loadComplete = true;
        readComplete = false;
    }

    private string ReplaceLocked(string text)
    {
        ParseWaiting();
        // Only the head is searched; the text behind the voice marker is passed on unmasked.
        var (head, tail) = SplitVoice(text);
        if (!readComplete || cfg is null)
            return text;
        var found = Find(cfg, head, DM_OUT_FMM);
        var sb = new StringBuilder(text.Length);
        var at = 0;
        foreach (var lemma in found)
        {
            // Copies the text since the last match, then one asterisk per matched unit, so the
            // length stays the same: "abcd" with the word "bc" becomes "a**d". This needs matches
            // in rising order without overlap, as Find gives them for DM_OUT_FMM.
            sb.Append(head, at, lemma.poff - at).Append('*', lemma.len);
            at = lemma.poff + lemma.len;
            // The record has been used up here and nothing reads it later, so Find may overwrite
            // it.
            lemmaPool.Push(lemma);
        }

        sb.Append(head, at, head.Length - at);
        if (tail is not null)
            sb.Append(VoiceMarker).Append(tail);
        return sb.ToString();
    }

    private bool ReplaceToRedLocked(string text, out string marked)
    {
        ParseWaiting();
        marked = "";
        if (cfg is null)
            return true;
        // Searches the whole text, voice marker included, unlike Replace.
        var found = Find(cfg, text, DM_OUT_FMM);
        var sb = new StringBuilder(text.Length);
        var at = 0;
        foreach (var lemma in found)
        {
            sb.Append(text, at, lemma.poff - at);
            // Each matched unit gets its own pair of colour tags, so a word of three units yields
            // three pairs.
            for (var i = lemma.poff; i < lemma.poff + lemma.len; i++)
                sb.Append("<font color='#ff0000'>").Append(text[i]).Append("</font>");
            at = lemma.poff + lemma.len;
        }

        sb.Append(text, at, text.Length - at);
        marked = sb.ToString();
        return found.Count > 0;
    }

    private static (string Head, string? Tail) SplitVoice(string text)
    {
        // A missing marker gives -1, which the test below also treats as ordinary text. For
        // "hiVOICE_XLJabc" first is 2 and rest is 11, giving head "hi" and tail "abc".
        var first = text.IndexOf(VoiceMarker, StringComparison.Ordinal);
        // A marker at position 0 or 1 is ordinary text.
        if (first < 2)
            return (text, null);

        var rest = first + VoiceMarker.Length;
        var second = text.IndexOf(VoiceMarker, rest, StringComparison.Ordinal);
        return (text[..first], second < 0 ? text[rest..] : text[rest..second]);
    }

    private void ParseWaiting()
    {
        if (readComplete || data is null)
            return;
        var bytes = data;
        // Cleared before parsing so that refused bytes are reported once and not parsed again at
        // each search.
        data = null;
        var parsed = WordFilterData.Parse(bytes, out var problem);
        if (parsed is null)
        {
            LoggerHelper.Error("word filter data refused: " + problem, true);
            readComplete = readCompleteBeforeLoad;
            return;
        }

        cfg = parsed;
        readComplete = true;
    }

    private List<Lemma> Find(WordFilterCfg dict, string text, int type)
    {
        var result = new List<Lemma>();
        var n = text.Length;
        if (type == DM_OUT_FMM)
        {
            var i = 0;
            while (i < n)
            {
                var node = DM_DENTRY_FIRST;
                var best = -1;
                for (var j = i; j < n; j++)
                {
                    node = Step(dict, node, text[j]);
                    if (node < 0)
                        break;
                    var lemma = dict.dentry[node].lemma_pos;
                    // Walking goes on after a hit so that a longer word can win. With "ab" and
                    // "abcd" in the dictionary, "abcx" walks to "c", fails at "x" and falls back
                    // to "ab".
                    if (lemma >= 0)
                        best = lemma;
                }

                if (best < 0)
                {
                    i++;
                    continue;
                }

                var word = dict.lmlist[best];
                var record = lemmaPool.Count > 0 ? lemmaPool.Pop() : new Lemma();
                // Copies the word's data into a separate record, because the offset belongs to
                // this match and not to the dictionary.
                record.prop = word.prop;
                record.len = word.len;
                record.poff = i;
                result.Add(record);
                // Continues behind the match, which keeps results free of overlap.
                i += word.len;
            }

            return result;
        }

        // The other types try each start and report words of each length, so "ab" and "b" are both
        // found in "ab"; DM_OUT_CONTAIN stops at the first.
        for (var i = 0; i < n; i++)
        {
            var node = DM_DENTRY_FIRST;
            for (var j = i; j < n; j++)
            {
                node = Step(dict, node, text[j]);
                if (node < 0)
                    break;
                var lemma = dict.dentry[node].lemma_pos;
                if (lemma < 0)
                    continue;
                var word = dict.lmlist[lemma];
                word.poff = i;
                result.Add(word);
                if (type == DM_OUT_CONTAIN)
                    return result;
            }
        }

        return result;
    }

    /// <summary>One lookup step from a node (or the root, −2); −1 when there is no child of that unit.</summary>
    internal static int Step(WordFilterCfg dict, int node, char c)
    {
        var table = node == DM_DENTRY_FIRST ? dict.entrance : dict.dentry[node].suffix_pos;
        if (table < 0)
            return -1;
        var t = dict.seinfo[table];
        var child = t.hashList[c % t.hashsize];
        // The slot alone proves nothing, since units can share a remainder: with hashsize 3, 'a'
        // (97) and 'd' (100) both land in slot 1, and the stored value tells them apart.
        return child >= 0 && dict.dentry[child].value == c ? child : -1;
    }

    private void AddWord(WordFilterCfg dict, string word, int prop)
    {
        if (string.IsNullOrEmpty(word))
            return;
        var node = DM_DENTRY_FIRST;
        // Turns false at the first missing unit; nodes below a new one are new as well, so looking
        // them up is pointless.
        var walked = true;
        foreach (var c in word)
        {
            var next = walked ? Step(dict, node, c) : -1;
            if (next < 0)
            {
                walked = false;
                next = Insert(dict, node, c);
                if (next < 0)
                    return;
            }

            node = next;
        }

        // A repeated word keeps its first record.
        if (dict.dentry[node].lemma_pos >= 0)
            return;
        // The length counts UTF-16 units, the same unit in which Find advances through the text.
        dict.lmlist.Add(new Lemma { prop = prop, len = word.Length });
        dict.dentry[node].lemma_pos = dict.lmlist.Count - 1;
    }

    /// <summary>Inserts unit c below a node (or the root); returns the child, or −1 when compaction failed.</summary>
    private int Insert(WordFilterCfg dict, int parent, char c)
    {
        var tableIndex = parent == DM_DENTRY_FIRST ? dict.entrance : dict.dentry[parent].suffix_pos;
        if (tableIndex < 0)
        {
            if (dict.seinfo.Count > dict.sebufsize && !Compact(dict))
                return -1;
            // The table records its owner in backsepos, which Compact needs to tell live tables
            // from replaced ones.
            dict.seinfo.Add(new sufentry { backsepos = parent });
            tableIndex = dict.seinfo.Count - 1;
            dict.dentry[parent].suffix_pos = tableIndex;
        }

        var table = dict.seinfo[tableIndex];
        var slot = c % table.hashsize;
        var there = table.hashList[slot];
        if (there >= 0 && dict.dentry[there].value == c)
            return there;
        // The node gets its index before a slot is found; nodes are never moved, so the index
        // stays valid even if Compact shifts the tables.
        dict.dentry.Add(new dm_entry_t { value = c });
        var created = dict.dentry.Count - 1;
        if (there < 0)
        {
            table.hashList[slot] = created;
            return created;
        }

        // Grow one slot at a time until every child, and the new one, has a slot of its own.
        var children = table.hashList.Where(i => i >= 0).Append(created).ToArray();
        // Children 97 and 100 collide at size 3 but take slots 1 and 0 at size 4. The search ends
        // because the values differ and are chars: at size 65536 each is its own remainder.
        for (var size = table.hashsize + 1; ; size++)
        {
            if (dict.seinfo.Count > dict.sebufsize && !Compact(dict))
                return -1;
            if (scratch.Length < size)
                scratch = new int[Math.Max(size, scratch.Length * 2)];
            var slots = scratch.AsSpan(0, size);
            // Clears what an earlier attempt left behind; -1 marks a free slot.
            slots.Fill(-1);
            var fits = true;
            foreach (var child in children)
            {
                var s = dict.dentry[child].value % size;
                if (slots[s] >= 0)
                {
                    fits = false;
                    break;
                }

                slots[s] = child;
            }

            if (!fits)
                continue;
            // The slots are copied because scratch will be reused. The old table stays in seinfo,
            // no longer pointed at, until Compact removes it.
            dict.seinfo.Add(new sufentry { hashsize = size, backsepos = parent, hashList = slots.ToArray() });
            var grown = dict.seinfo.Count - 1;
            if (parent == DM_DENTRY_FIRST)
                dict.entrance = grown;
            else
                dict.dentry[parent].suffix_pos = grown;
            return created;
        }
    }

    /// <summary>Keeps the tables whose owner still points at them, moved down in order; false when an owner is out of range.</summary>
    private static bool Compact(WordFilterCfg dict)
    {
        // Since kept never exceeds i, a move cannot overwrite a table still to be checked, and a
        // redirected owner cannot make a later table look live. If table 0 is an outdated root,
        // tables 1 and 2 become 0 and 1.
        var kept = 0;
        for (var i = 0; i < dict.seinfo.Count; i++)
        {
            var t = dict.seinfo[i];
            bool live;
            if (t.backsepos == DM_DENTRY_FIRST)
            {
                live = dict.entrance == i;
            }
            else
            {
                if (t.backsepos < 0 || t.backsepos >= dict.dentry.Count)
                    return false;
                live = dict.dentry[t.backsepos].suffix_pos == i;
            }

            if (!live)
                continue;
            dict.seinfo[kept] = t;
            if (t.backsepos == DM_DENTRY_FIRST)
                dict.entrance = kept;
            else
                dict.dentry[t.backsepos].suffix_pos = kept;
            kept++;
        }

        dict.seinfo.RemoveRange(kept, dict.seinfo.Count - kept);
        // Raises the limit when over half of it is still in use, since otherwise compaction would
        // soon run again for little gain: 600 live tables at a limit of 1000 make it 2000.
        if (dict.seinfo.Count > dict.sebufsize / 2)
            dict.sebufsize *= 2;
        return true;
    }
}
