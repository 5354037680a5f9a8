using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;
using Tovan.Client.Core.Events;

namespace ZipMgr;

/// <summary>
/// Creates and extracts zip archives. Failures reach the caller. Extraction refuses an entry whose name leads
/// outside the target folder.
/// </summary>
public sealed class ZipHelper
{
    // Chunk size of the copies into and out of archives.
    private const int CopyChunk = 2048;

    public static readonly List<string> files = [];
    public static readonly List<string> paths = [];

    /// <summary>An archive with the one file, its entry named by the path as passed.</summary>
    public static void ZipFile(string fileToZip, string zipedFile, int compressionLevel, int blockSize)
    {
        if (!File.Exists(fileToZip))
            throw new FileNotFoundException("The specified file " + fileToZip + " could not be found. Zipping aborderd", fileToZip);
        using var input = File.OpenRead(fileToZip);
        using var zip = Create(zipedFile);
        zip.SetLevel(compressionLevel);
        zip.PutNextEntry(new ZipEntry(fileToZip));
        var buffer = new byte[Math.Max(1, blockSize)];
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            zip.Write(buffer, 0, n);
        zip.Finish();
    }

    public void ZipFileFromDirectory(List<ZipData> datas, string destinationPath, int compressLevel)
    {
        using (var zip = Create(destinationPath))
        {
            zip.SetLevel(compressLevel);
            foreach (var data in datas)
            {
                foreach (var file in data.files)
                {
                    if (Tools.FilePathHelper.GetExName(file) != "manifest")
                        PutFile(zip, file, EntryName(file, data.pathMark));
                }

                foreach (var folder in data.paths)
                    zip.PutNextEntry(new ZipEntry(EntryName(folder, data.pathMark) + "/") { DateTime = LocalNow() });
            }

            zip.Finish();
        }

        files.Clear();
        paths.Clear();
    }

    public void ZipFileFromList(List<string> fileList, string destinationPath, string pathMark, int compressLevel)
    {
        using (var zip = Create(destinationPath))
        {
            zip.SetLevel(compressLevel);
            foreach (var file in fileList)
                PutFile(zip, file, EntryName(file, pathMark));
            zip.Finish();
        }

        files.Clear();
        paths.Clear();
    }

    /// <summary>Adds every file under the folder to <see cref="files"/> and every empty folder to <see cref="paths"/>.</summary>
    public static void GetAllDirectories(string rootPath)
    {
        var dirs = Directory.GetDirectories(rootPath);
        var own = Directory.GetFiles(rootPath);
        Array.Sort(dirs, StringComparer.Ordinal);
        Array.Sort(own, StringComparer.Ordinal);
        foreach (var file in own)
            files.Add(file.Replace('\\', '/'));
        if (dirs.Length == 0 && own.Length == 0)
            paths.Add(rootPath.Replace('\\', '/'));
        foreach (var dir in dirs)
            GetAllDirectories(dir);
    }

    public static int GetUnzipCount(string zipFilePath)
    {
        if (string.IsNullOrEmpty(zipFilePath))
            throw new ArgumentException("压缩文件不能为空！");
        if (!File.Exists(zipFilePath))
            throw new FileNotFoundException("压缩文件不存在！", zipFilePath);
        using var zip = new ZipInputStream(File.OpenRead(zipFilePath));
        var count = 0;
        var buffer = new byte[CopyChunk];
        while (zip.GetNextEntry() is not null)
        {
            count++;
            while (zip.Read(buffer, 0, buffer.Length) > 0)
            {
            }
        }

        return count;
    }

    /// <summary>Extracts every file entry into a folder per first letter of its name, dropping the archive's folders.</summary>
    public static void UnZipFile(string zipFilePath, string unZipDir)
    {
        if (string.IsNullOrEmpty(zipFilePath))
        {
            CSEventTool.SendMain("unzip.result", [false, "压缩文件不能为空！"]);
            return;
        }

        if (!File.Exists(zipFilePath))
        {
            CSEventTool.SendMain("unzip.result", [false, "压缩文件不存在"]);
            return;
        }

        if (string.IsNullOrEmpty(unZipDir))
        {
            var slashed = zipFilePath.Replace('\\', '/');
            var cut = slashed.LastIndexOf('/');
            unZipDir = slashed[..(cut + 1)] + Path.GetFileNameWithoutExtension(slashed);
        }

        if (!unZipDir.EndsWith('/'))
            unZipDir += "/";
        Directory.CreateDirectory(unZipDir);
        using (var zip = new ZipInputStream(File.OpenRead(zipFilePath)))
        {
            while (zip.GetNextEntry() is { } entry)
            {
                var name = FileNamePart(entry.Name);
                if (name.Length == 0)
                    continue;
                var folder = unZipDir + char.ToLowerInvariant(name[0]);
                var target = Path.GetFullPath(folder + "/" + name);
                Contain(target, Path.GetFullPath(unZipDir), entry.Name);
                Directory.CreateDirectory(folder);
                Copy(zip, target);
            }
        }

        CSEventTool.SendMain("unzip.result", [true]);
    }

    /// <summary>Extracts keeping the archive's folders; returns the written paths.</summary>
    public static List<string> UnZip(string zipfilepath, string unzippath)
    {
        if (!unzippath.EndsWith('/'))
            unzippath += "/";
        Directory.CreateDirectory(unzippath);
        var root = Path.GetFullPath(unzippath);
        var written = new List<string>();
        using (var zip = new ZipInputStream(File.OpenRead(zipfilepath)))
        {
            while (zip.GetNextEntry() is { } entry)
            {
                if (FileNamePart(entry.Name).Length == 0)
                    continue;
                var target = unzippath + entry.Name;
                Contain(Path.GetFullPath(target), root, entry.Name);
                var folder = Path.GetDirectoryName(Path.GetFullPath(target));
                if (folder is not null)
                    Directory.CreateDirectory(folder);
                // An entry of compressed size 0 is an empty file; the entries after it are extracted as well.
                Copy(zip, target);
                written.Add(target);
            }
        }

        CSEventTool.SendMain("unzip.result", [true]);
        return written;
    }

    // Entry names go into the archive as given: the writer's default would drop the leading "/" that the folder
    // mark leaves, and turn a path passed whole into a relative one.
    private static ZipOutputStream Create(string path) => new(File.Create(path)) { NameTransform = AsGiven.Instance };

    private sealed class AsGiven : ICSharpCode.SharpZipLib.Core.INameTransform
    {
        public static readonly AsGiven Instance = new();

        public string TransformFile(string name) => name;

        public string TransformDirectory(string name) => name;
    }

    private static void PutFile(ZipOutputStream zip, string file, string name)
    {
        var bytes = File.ReadAllBytes(file);
        var crc = new Crc32();
        crc.Update(bytes);
        zip.PutNextEntry(new ZipEntry(name) { DateTime = LocalNow(), Size = bytes.Length, Crc = crc.Value });
        zip.Write(bytes, 0, bytes.Length);
    }

    /// <summary>The path with the leading mark removed; a later repeat of the mark is part of the name.</summary>
    private static string EntryName(string path, string mark) =>
        mark.Length > 0 && path.StartsWith(mark, StringComparison.Ordinal) ? path[mark.Length..] : path;

    private static string FileNamePart(string name)
    {
        var cut = Math.Max(name.LastIndexOf('/'), name.LastIndexOf('\\'));
        return name[(cut + 1)..];
    }

    private static void Contain(string fullTarget, string fullRoot, string entryName)
    {
        var rootWithSep = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (!fullTarget.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new InvalidDataException("the zip entry " + entryName + " leads outside the target folder");
    }

    private static void Copy(ZipInputStream zip, string target)
    {
        using var output = File.Create(target);
        var buffer = new byte[CopyChunk];
        int n;
        while ((n = zip.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, n);
    }

    private static DateTime LocalNow() =>
        TimeZoneInfo.ConvertTime(Tovan.Engine.Time.Clock.GetUtcNow(), Tovan.Engine.Time.Clock.LocalTimeZone).DateTime;

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ZipHelper));
}
