/*
 * Runs the zip helper against real archives in a temporary folder that each test creates and
 * deletes. Archive writes the input, the tests unpack or pack it, and then compare the files,
 * entry names and exceptions. Outcomes are also announced as "unzip.result" events, which reach a
 * handler only when CSEventTool.OnUpdate drains the queue, so the tests call it before looking at
 * them.
 */
using System.IO.Compression;
using CsCheck;
using Tovan.Client.Core.Events;
using ZipMgr;

namespace Tovan.Client.Tests.Core;

[Collection("Core statics")]
public sealed class ZipTests : CoreTest
{
    /// <summary>
    /// Forward slashes, because the tests build expected paths with "/" and compare them as
    /// strings.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tovan-zip-").FullName.Replace('\\', '/');

    public override void Dispose()
    {
        Directory.Delete(dir, true);
        base.Dispose();
    }

    private string Archive(params (string Name, string Text)[] entries)
    {
        var path = dir + "/a.zip";
        // Create mode fails if the file exists, so a test can call this once. Disposal on return
        // writes the archive's directory, without which it could not be read.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, text) in entries)
        {
            // Closed at the end of each pass, since an archive being created allows one open entry
            // at a time.
            using var w = new StreamWriter(zip.CreateEntry(name).Open());
            w.Write(text);
        }

        return path;
    }

    [Fact]
    public void AnEntryLeadingOutsideTheTargetIsRefused()
    {
        var path = Archive(("ok.txt", "fine"), ("../escape.txt", "bad"));
        Assert.Throws<InvalidDataException>(() => ZipHelper.UnZip(path, dir + "/out"));
        Assert.False(File.Exists(dir + "/escape.txt"));
    }

    [Fact]
    public void EmptyEntriesBecomeEmptyFilesAndTheRestIsExtracted()
    {
        var results = new List<object?[]>();
        CSEventTool.Add("unzip.result", a => results.Add(a));
        var path = Archive(("a/empty.txt", ""), ("a/b/full.txt", "text"), ("folder/", ""));
        var written = ZipHelper.UnZip(path, dir + "/out");
        // Only files are listed; the "folder/" entry is not.
        Assert.Equal([dir + "/out/a/empty.txt", dir + "/out/a/b/full.txt"], written);
        Assert.Equal(0, new FileInfo(dir + "/out/a/empty.txt").Length);
        Assert.Equal("text", File.ReadAllText(dir + "/out/a/b/full.txt"));
        CSEventTool.OnUpdate();
        Assert.Equal([true], Assert.Single(results));
    }

    [Fact]
    public void UnZipFileSortsEntriesIntoFoldersByFirstLetter()
    {
        var path = Archive(("deep/Apple.txt", "a"), ("banana.txt", "b"));
        ZipHelper.UnZipFile(path, dir + "/flat");
        // The entry's own folder is dropped and the letter is lower-cased: deep/Apple.txt lands in
        // a/Apple.txt.
        Assert.Equal("a", File.ReadAllText(dir + "/flat/a/Apple.txt"));
        Assert.Equal("b", File.ReadAllText(dir + "/flat/b/banana.txt"));
        Assert.Equal(2, ZipHelper.GetUnzipCount(path));
        Assert.Equal("压缩文件不能为空！", Assert.Throws<ArgumentException>(() => ZipHelper.GetUnzipCount("")).Message);
        Assert.Equal("压缩文件不存在！", Assert.Throws<FileNotFoundException>(() => ZipHelper.GetUnzipCount(dir + "/none.zip")).Message);
        var results = new List<object?[]>();
        // Added after the first unpacking, yet it still receives that result as results[0], since
        // the event is waiting in the queue. A missing archive is reported by event here, whereas
        // GetUnzipCount throws.
        CSEventTool.Add("unzip.result", a => results.Add(a));
        ZipHelper.UnZipFile(dir + "/none.zip", dir + "/flat");
        CSEventTool.OnUpdate();
        Assert.Equal([true], results[0]);
        Assert.Equal([false, "压缩文件不存在"], results[1]);
    }

    [Fact]
    public void EntryNamesLoseOnlyTheLeadingFolderMark()
    {
        // The archived folder's path repeats its parent's name further down.
        var root = dir + "/src/src";
        Directory.CreateDirectory(root + "/src");
        File.WriteAllText(root + "/src/x.txt", "x");
        File.WriteAllText(root + "/skip.manifest", "m");
        Directory.CreateDirectory(root + "/empty");
        // Only the leading part up to the parent folder may go: src/src/src/x.txt under dir
        // becomes /src/src/x.txt. The .manifest file is left out, and the empty folder keeps an
        // entry ending in "/".
        var data = new ZipData(root);
        new ZipHelper().ZipFileFromDirectory([data], dir + "/out.zip", 6);
        using var zip = ZipFile.OpenRead(dir + "/out.zip");
        // Names begin with "/" and the archived folder's own name.
        Assert.Equal(["/src/empty/", "/src/src/x.txt"], zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void RandomBytesNeverHangTheZipReader()
    {
        Gen.Byte.Array[0, 300].Sample(bytes =>
        {
            var path = dir + "/r.zip";
            File.WriteAllBytes(path, bytes);
            try
            {
                ZipHelper.UnZip(path, dir + "/r");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Refusing garbage is the expected outcome.
            }
        }, iter: 300, threads: 1);
    }

    /// <summary>
    /// Digit runs compare as numbers, so 2 precedes 10; when the values are equal, as in 01 and 1,
    /// the leading zero goes first.
    /// </summary>
    [Theory]
    [InlineData("a2", "a10", -1)]
    [InlineData("a01", "a1", -1)]
    [InlineData("a", "ab", -1)]
    [InlineData("b", "a9", 1)]
    [InlineData("x7y", "x7y", 0)]
    public void NamesSortInNaturalOrder(string x, string y, int sign)
    {
        var cmp = new FilesNameComparerClass();
        Assert.Equal(sign, Math.Sign(cmp.Compare(x, y)));
        Assert.Equal(-sign, Math.Sign(cmp.Compare(y, x)));
    }
}
