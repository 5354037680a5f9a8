using ICSharpCode.SharpZipLib.Zip.Compression;
using ICSharpCode.SharpZipLib.Zip.Compression.Streams;

namespace Tovan.Client.Assets.Update;

/// <summary>File steps shared by the hot update and the background download. Any thread.</summary>
public static class ContentFiles
{
    /// <summary>The largest alternative-file number <c>ver.ini</c> can record (one byte).</summary>
    public const int MaxSub = 255;

    /// <summary>Inflates a zlib file into another; false, logged, when it does not inflate. The output is removed then.</summary>
    public static bool Inflate(string source, string target, byte[] buffer)
    {
        try
        {
            using (var input = new InflaterInputStream(File.OpenRead(source), new Inflater(noHeader: false)))
            using (var output = ContentRoots.Files.Create(target))
            {
                int n;
                while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                    output.Write(buffer, 0, n);
                DataFiles.Sync(output);
            }
            return true;
        }
        catch (ICSharpCode.SharpZipLib.SharpZipBaseException e)
        {
            AssetLog.Error("zlib uncompress error:" + e.Message);
            ContentRoots.Files.Delete(target);
            return false;
        }
    }

    /// <summary>
    /// True when a downloaded file is installed only with a 32-digit checksum that matches: a script, which runs. Any
    /// other file is checked against its checksum when it has one.
    /// </summary>
    public static bool ChecksumRequired(VerData entry) => entry.tp == Versions.ResType.LUA;
}
