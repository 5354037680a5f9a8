/*
 * Checks the shared word filter and the keyword index by their visible results: masked text, match
 * records and loaded structures. With discards the filter singleton, builds a new one from the
 * given words and returns it. DataFile turns such a built structure into bytes, which the loading
 * tests hand back whole, cut short or with one byte changed. Because the filter is process-wide, a
 * later With or Dispose retires the current instance, so whatever a test needs from it has to be
 * taken first.
 */
using CommonLib.zlib;
using CsCheck;
using Tovan.game;
using Tovan.game.wordfilter;
using Tovan.util;

namespace Tovan.Client.Tests.Core;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, so none of them can swap
/// a singleton while another is using it.
/// </summary>
[Collection("Core statics")]
public sealed class WordFilterTests : CoreTest
{
    private static WordFilter With(params string[] words)
    {
        WordFilter.Dispose();
        var f = WordFilter.Instance;
        f.LoadDict(words);
        f.readComplete = true;
        return f;
    }

    /// <summary>The data file's integers for a structure, as the data tools write it.</summary>
    private static byte[] DataFile(WordFilterCfg cfg)
    {
        // Each list is a count followed by its records, and each record is led by a 0. The
        // integers carry no tags, so their order alone tells a reader what they are.
        var ints = new List<int> { cfg.dentry.Count };
        foreach (var n in cfg.dentry)
            ints.AddRange([0, n.value, n.lemma_pos, n.suffix_pos]);
        ints.Add(cfg.seinfo.Count);
        foreach (var t in cfg.seinfo)
        {
            // hashList varies in size, so its length goes ahead of its items; the dentry and
            // lmlist records are four integers each.
            ints.AddRange([0, t.hashsize, t.backsepos, t.hashList.Length]);
            ints.AddRange(t.hashList);
        }

        ints.Add(cfg.sebufsize);
        ints.Add(cfg.lmlist.Count);
        foreach (var l in cfg.lmlist)
            ints.AddRange([0, l.prop, l.len, l.poff]);
        ints.Add(cfg.entrance);
        return ints.SelectMany(BitConverter.GetBytes).ToArray();
    }

    /// <summary>
    /// In "xabcb" the search prefers abc to ab at index 1, goes on at index 4 and masks b, giving
    /// four stars. In "aab" no word matches at index 0, so ab is found from index 1. The emoji is
    /// two UTF-16 units, and both must survive.
    /// </summary>
    [Theory]
    [InlineData("xabcb", "x****")]
    [InlineData("aab", "a**")]
    [InlineData("VOICE_XLJab", "VOICE_XLJ**")]
    [InlineData("ab VOICE_XLJab VOICE_XLJ ab", "** VOICE_XLJab ")]
    [InlineData("😀b", "😀*")]
    public void TheLongestWordWinsAndSearchGoesOnBehindIt(string text, string expected) =>
        Assert.Equal(expected, With("ab", "abc", "b").Replace(text));

    [Fact]
    public void TwoThreadsFilteringAtOnceEachGetTheirOwnMasks()
    {
        // The filter is one shared instance with a pool of match records: callers on two threads must not trade records.
        var f = With("ab", "abc", "b", "cd");
        var texts = new[] { string.Concat(Enumerable.Repeat("xabcb cd ", 400)), string.Concat(Enumerable.Repeat("cdab-b ", 500)) };
        var expected = texts.Select(f.Replace).ToArray();
        var wrong = 0;
        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            // Even i takes the first text and odd i the second, so different masks are wanted at
            // the same time. The workers share the counter, hence Interlocked.
            if (f.Replace(texts[i % 2]) != expected[i % 2] || f.contain("zz") || !f.replaceToRed(texts[i % 2], out _))
                Interlocked.Increment(ref wrong);
        });
        Assert.Equal(0, wrong);
    }

    [Fact]
    public void EmptyFilterEdges()
    {
        var f = WordFilter.Instance;
        Assert.False(f.contain("ab"));
        // True does not mean that a word was found: without words the call still returns true,
        // with an empty string.
        Assert.True(f.replaceToRed("ab", out var marked));
        Assert.Equal("", marked);
        Assert.Equal("abVOICE_XLJcd", f.Replace("abVOICE_XLJcd"));
    }

    [Fact]
    public void DuplicateAndEmptyWordsAreSkipped()
    {
        var f = With("ab", "ab", "");
        Assert.Single(f.cfg!.lmlist);
        Assert.True(f.replaceToRed("xab", out var marked));
        Assert.Equal("x<font color='#ff0000'>a</font><font color='#ff0000'>b</font>", marked);
    }

    [Fact]
    public void EveryStartSearchListsOneRecordPerFind()
    {
        var found = With("ab").Search("abab", WordFilter.DM_OUT_ALL);
        // The word starts at 0 and at 2, but both entries are the same object, so poff reads 2
        // through either.
        Assert.Equal(2, found.Count);
        Assert.Same(found[0], found[1]);
        Assert.Equal(2, found[0].poff);
        Assert.Single(WordFilter.Instance.Search("abab", WordFilter.DM_OUT_CONTAIN));
        Assert.Empty(WordFilter.Instance.Search("abab", 9));
    }

    [Fact]
    public void ManyWordsWithCollidingUnitsStayFindable()
    {
        // 37 and 900 share no factor, so the 400 middle characters all differ: i = 0 gives U+4E00,
        // i = 1 gives U+4E25. None of them is z, so "wz" cannot match.
        var words = Enumerable.Range(0, 400).Select(i => "w" + (char)(0x4E00 + (i * 37 % 900)) + (char)('a' + (i % 26))).Distinct().ToList();
        var f = With([.. words]);
        Assert.All(words, w => Assert.Equal(new string('*', 3), f.Replace(w)));
        Assert.False(f.contain("wz"));
    }

    [Fact]
    public void LoadedDataIsUsedByEverySearchAndALaterLoadReplacesIt()
    {
        // Both structures are serialised only after their filters were disposed, so Dispose must
        // leave a cfg that is still referenced intact.
        var first = With("bad").cfg!;
        var second = With("worse").cfg!;
        WordFilter.Dispose();
        var f = WordFilter.Instance;
        f.LoadData(new ByteArray(DataFile(first)));
        Assert.True(f.contain("so bad"));
        f.LoadData(new ByteArray(DataFile(second)));
        Assert.False(f.readComplete);
        Assert.False(f.contain("so bad"));
        Assert.Equal("so *****", f.Replace("so worse"));
    }

    [Fact]
    public void DataFilesAreInflatedBeforeLoading()
    {
        var data = ZlibUtil.Compress(DataFile(With("ab").cfg!))!;
        WordFilter.Dispose();
        var f = WordFilter.Instance;
        f.LoadCompressed(null);
        Assert.False(f.loadComplete);
        f.LoadCompressed(data);
        Assert.True(f.loadComplete);
        Assert.Equal("x**", f.Replace("xab"));
    }

    [Fact]
    public void DamagedDataIsRefusedAndTheFilterStaysAsItWas()
    {
        var good = DataFile(With("abc", "abd", "xy").cfg!);
        var f = With("keep");
        var refusals = 0;
        // cut ends at Length - 1, so at least one byte is missing. One thread, because the samples
        // share the filter.
        Gen.Int[0, good.Length - 1].Sample(cut =>
        {
            f.LoadData(new ByteArray(good[..cut]));
            Assert.Equal("****", f.Replace("keep"));
            refusals++;
        }, iter: 200, threads: 1);
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte).Sample((at, b) =>
        {
            var damaged = (byte[])good.Clone();
            // b | 1 is never zero, so the XOR always changes the byte; b = 0 flips the lowest bit.
            damaged[at] ^= (byte)(b | 1);
            f.LoadData(new ByteArray(damaged));
            // Either refused (the old words stay) or a consistent structure whose searches stay in bounds.
            var result = f.Replace("keep abc xy");
            Assert.Equal("keep abc xy".Length, result.Length);
        }, iter: 500, threads: 1);
        Assert.True(refusals > 0);
        Assert.True(LinesContaining("word filter data refused: ") > 0);
    }

    [Fact]
    public void KeywordIndexLooksUpKeysAndPrefixes()
    {
        var tool = EntryWordTool.Instance;
        tool.InitData();
        tool.AddOneEntry("a", 1, 1);
        tool.AddOneEntry("ab", 2, 1);
        tool.AddOneEntry("abc", 3, 1);
        Assert.Equal([1, 2, 3], tool.SearchStack("abc"));
        Assert.Equal([1, 2, 3], tool.SearchStack("abcz"));
        Assert.Equal([1], tool.SearchStack("abx"));
        Assert.Null(tool.SearchStack("x"));

        // The bar separates keys that share one value.
        tool.AddOneEntry("red|rot", 7, 2);
        Assert.Equal([7], tool.Search("rot"));
        Assert.True(tool.isFirstKey("rx"));
        tool.AddOneEntry("k", 1, 1);
        tool.AddOneEntry("k", 2, 5);
        tool.AddOneEntry("k", 3, 5);
        tool.AddOneEntry("k", 3, 5);
        // A higher third argument sorts first and equal ones keep their order of adding, so 2 and
        // 3 precede 1. Search repeats the value added twice, SearchStack lists it once.
        Assert.Equal([2, 3, 3, 1], tool.Search("k"));
        Assert.Equal([2, 3, 1], tool.SearchStack("k"));
        // Keys are added from the left until the empty one throws, so q stays and z is never
        // reached.
        Assert.Throws<ArgumentException>(() => tool.AddOneEntry("q||z", 1, 1));
        Assert.Equal([1], tool.Search("q"));
        Assert.Null(tool.Search("z"));
        tool.InitData();
        Assert.False(tool.isFirstKey("rx"));
    }
}
