/*
 * Checks the file helpers against real files: loader URLs, listings, path patterns, saving and
 * reading, copying, moving and deleting. Each test works in a temporary folder of its own, which
 * Dispose deletes with all it holds. Missing files and folders are part of the contract under
 * test, with an empty result, null or no action instead of an exception.
 */
using Tools;
using Tovan.util;

namespace Tovan.Client.Tests.Core;

public sealed class FileTests : IDisposable
{
    /// <summary>
    /// Backslashes become slashes so that expected paths can be built with "/" and compared as text
    /// on each platform.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tovan-files-").FullName.Replace('\\', '/');

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void FileUrlsForTheLoaders()
    {
        var file = dir + "/x.bin";
        File.WriteAllText(file, "");
        Assert.Equal("file://" + file, FileUtilNew.GetFilePath(file));
        Assert.Equal("jar://apk!/x", FileUtilNew.AdjustWWWUrl("jar://apk!/x"));
        Assert.Equal("file:///C:/x", FileUtilNew.AdjustWWWUrl("C:/x"));
    }

    [Fact]
    public void RecursiveListingsPutAFoldersOwnFilesFirst()
    {
        Directory.CreateDirectory(dir + "/sub");
        File.WriteAllText(dir + "/a.TXT", "");
        File.WriteAllText(dir + "/c.png", "");
        File.WriteAllText(dir + "/sub/b.txt", "");
        // Asking for "txt" also finds a.TXT, and excluding "TXT" also drops b.txt, so these two
        // ignore case. GetSubFiles does not: "TXT" misses b.txt. An empty extension selects all
        // files, and a missing folder gives null, not an empty list.
        Assert.Equal([dir + "/a.TXT", dir + "/sub/b.txt"], FileManager.GetAllFiles(dir, "txt"));
        Assert.Equal(3, FileManager.GetAllFiles(dir, "")!.Count);
        Assert.Equal([dir + "/c.png"], FileManager.GetAllFilesExceptList(dir, ["TXT"]));
        Assert.Empty(FileManager.GetSubFiles(dir + "/sub", "TXT"));
        Assert.Equal([dir + "/sub"], FileManager.GetSubFolders(dir));
        Assert.Null(FileManager.GetAllFiles(dir + "/none", ""));
    }

    /// <summary>
    /// The cut is made at the first point of the whole path, even if that point is in a folder's
    /// name; a path without a point comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("a.b/c.txt", "a")]
    [InlineData("name", "name")]
    public void RemoveExNameCutsBeforeTheFirstPoint(string path, string expected) =>
        Assert.Equal(expected, FilePathHelper.RemoveExName(path));

    /// <summary>
    /// Without a separator both results are null, even for name.txt, so null does not mean that the
    /// name has no extension. A backslash counts as a separator too.
    /// </summary>
    [Theory]
    [InlineData("a/b/name.txt", "txt", "name.txt")]
    [InlineData("a/b/name", "name", "name")]
    [InlineData("b/name", "me", "name")]
    [InlineData("name.txt", null, null)]
    [InlineData(@"c:\dir\file.bin", "bin", "file.bin")]
    public void PathPatterns(string path, string? ext, string? name)
    {
        Assert.Equal(ext, FilePathHelper.GetExName(path));
        Assert.Equal(name, FilePathHelper.GetFileName(path));
    }

    [Fact]
    public void SavingCreatesTheFolderButNotForABareName()
    {
        FileManager.SaveFile(dir + "/new/deep/f.txt", "héllo", true);
        Assert.Equal("héllo", FileManager.ReadFileText(dir + "/new/deep/f.txt", true));
        // The bytes show UTF-8 without a byte order mark: 0x68 is "h" and 0xC3 the first of the
        // two bytes of "é".
        Assert.Equal([0x68, 0xC3], File.ReadAllBytes(dir + "/new/deep/f.txt")[..2]);
        // A bare name has no folder to create and lands in the current directory, outside the
        // test's folder. The name is therefore unique, and the file is deleted here.
        var bare = "tovan-bare-" + Guid.NewGuid().ToString("N") + ".txt";
        try
        {
            FileManager.SaveBytes(bare, [1, 2]);
            Assert.Equal(new byte[] { 1, 2 }, FileManager.ReadFileBytes(bare));
        }
        finally
        {
            File.Delete(bare);
        }

        Assert.Equal("", FileManager.ReadFileText(dir + "/missing", true));
        Assert.Null(FileManager.ReadFileBytes(dir + "/missing"));
        Assert.Equal(0, FileManager.GetFileSize(dir + "/missing"));
    }

    [Fact]
    public void CopyFolderCutsOnlyTheLeadingSourcePath()
    {
        var src = dir + "/data";
        // The source path occurs a second time inside the tree. With a folder /t,
        // /t/data/x/t/data/f.txt must become /t/copy/x/t/data/f.txt; replacing each occurrence
        // would change the inner part too.
        Directory.CreateDirectory(src + "/x" + dir + "/data");
        File.WriteAllText(src + "/x" + dir + "/data/f.txt", "deep");
        File.WriteAllText(src + "/top.txt", "top");
        FileManager.CopyFolder(src, dir + "/copy");
        Assert.Equal("top", File.ReadAllText(dir + "/copy/top.txt"));
        Assert.Equal("deep", File.ReadAllText(dir + "/copy/x" + dir + "/data/f.txt"));
    }

    [Fact]
    public void MovesAndDeletes()
    {
        FileManager.SaveLine(dir + "/m/a.txt", "one");
        FileManager.SaveLine(dir + "/m/a.txt", "two");
        Assert.Equal(["one", "two"], FileManager.ReadAllLines(dir + "/m/a.txt")!);
        // The folder n does not exist yet, so the move has to create the target's parent.
        FileManager.MoveFolder(dir + "/m", dir + "/n/m");
        FileManager.MoveFile(dir + "/n/m/a.txt", dir + "/n/b.txt");
        Assert.True(FileManager.IsFileExists(dir + "/n/b.txt"));
        FileManager.DelDir(dir + "/n");
        Assert.False(FileManager.IsDirectoryExists(dir + "/n"));
        // Deleting a missing folder and copying a missing file must both pass quietly, and the
        // copy must leave no target behind.
        FileManager.DelFolder(dir + "/none");
        FileManager.CopyFile(dir + "/none", dir + "/x");
        Assert.False(File.Exists(dir + "/x"));
    }
}
