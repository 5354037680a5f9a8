using System.Text;

namespace Tovan.Client.Assets;

/// <summary>
/// Every write that the update steps, the version database and the downloads make in the persistent data folder:
/// creating a file, writing into it in place, flushing, renaming and deleting. They all pass through one instance
/// (<see cref="ContentRoots.Files"/>), so that what a crash can leave behind is decided here and nowhere else. Any
/// thread; the methods share no state.
/// </summary>
public class DataFiles
{
    /// <summary>Creates or truncates a file for writing. The stream hands every write to the system as it comes.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);

    /// <summary>Opens a file, created when missing, for writing in place at any position (records, journal appends).</summary>
    public virtual Stream OpenInPlace(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 1);

    /// <summary>Renames a file over another, replacing it whole.</summary>
    public virtual void Move(string source, string target) => File.Move(source, target, overwrite: true);

    /// <summary>Deletes a file when it exists.</summary>
    public virtual void Delete(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <summary>Deletes a folder with everything in it, when it exists.</summary>
    public virtual void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    /// <summary>Forces what was written to the disk: a file stream down to the device, any other just flushed.</summary>
    public static void Sync(Stream stream)
    {
        if (stream is FileStream file)
            file.Flush(flushToDisk: true);
        else
            stream.Flush();
    }

    /// <summary>
    /// Replaces a whole file: written beside it, forced to the disk, then renamed over it, so a crash at any moment
    /// leaves either the old file or the new one.
    /// </summary>
    public void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".new";
        using (var file = Create(temporary))
        {
            file.Write(bytes);
            Sync(file);
        }
        Move(temporary, path);
    }

    public void WriteAtomically(string path, string text) => WriteAtomically(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces a whole file with what <paramref name="write"/> puts into the stream, as <see cref="WriteAtomically(string, ReadOnlySpan{byte})"/>
    /// does; the stream is buffered.
    /// </summary>
    public void WriteAtomically(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".new";
        using (var file = Create(temporary))
        {
            // Disposed at the end of this block, after the file is forced to the disk.
            using var buffered = new BufferedStream(file, 1 << 16);
            write(buffered);
            buffered.Flush();
            Sync(file);
        }
        Move(temporary, path);
    }
}
