using System.Buffers.Binary;

namespace Tovan.Sys;

/// <summary>An older whole-file form of the version records: a 16-bit little-endian version (1), then 71-byte records.</summary>
public sealed class VerDataDB(string dbFn)
{
    public const int VERSION = 1;

    public string dbFn = dbFn;

    /// <summary>The entries with their <c>idx</c> set; an empty list when the file is missing or of another version.</summary>
    public List<VerData> readAll()
    {
        var list = new List<VerData>();
        if (!File.Exists(dbFn))
            return list;
        var bytes = File.ReadAllBytes(dbFn);
        if (bytes.Length < 2 || BinaryPrimitives.ReadInt16LittleEndian(bytes) != VERSION)
            return list;
        for (var at = 2; at + VerData.DATA_LEN <= bytes.Length; at += VerData.DATA_LEN)
        {
            var entry = new VerData { idx = list.Count };
            entry.read(bytes.AsSpan(at, VerData.DATA_LEN));
            list.Add(entry);
        }
        return list;
    }

    /// <summary>Writes the version and every entry, beside the file and then over it.</summary>
    public void Save(List<VerData> list)
    {
        var temp = dbFn + ".new";
        using (var file = File.Create(temp))
        {
            Span<byte> head = stackalloc byte[2];
            BinaryPrimitives.WriteInt16LittleEndian(head, VERSION);
            file.Write(head);
            foreach (var entry in list)
                entry.write(file);
        }
        File.Move(temp, dbFn, overwrite: true);
    }
}
