using ICSharpCode.SharpZipLib.Zip.Compression;
using Tovan.Client.Core.Logging;
using Tovan.Lua;

namespace CommonLib.zlib;

/// <summary>
/// zlib compression and inflation of arrays, streams and files. The shared-state inflates (<see cref="Decompress(byte[])"/>,
/// <see cref="DecompressToStream"/>, the keyed file form) reuse one inflater and two buffers, one caller at a time: a
/// second caller, on any thread, waits for the first. <see cref="Compress"/>, <see cref="DecompressThread"/> and <see cref="decodeByte"/> run on any thread.
/// An inflate failure (bad header, corrupt or truncated data, I/O) is logged as "zlib uncompress error:" and gives
/// nothing or false.
/// </summary>
public static class ZlibUtil
{
    public const int BUFF_SIZE = 102400;

    // Bytes handed to the inflater at a time.
    private const int InputChunk = 4096;

    // Guards the shared inflater and its two buffers for the whole of one inflate.
    private static readonly Lock SharedGate = new();

    private static byte[]? decBuff;
    private static Inflater? inf;
    private static byte[]? infBuff;

    /// <summary>The zlib stream of the data at the default level; nothing when compression fails.</summary>
    public static byte[]? Compress(byte[]? data)
    {
        if (data is null)
            return null;
        try
        {
            var deflater = new Deflater(Deflater.DEFAULT_COMPRESSION, false);
            deflater.SetInput(data);
            deflater.Finish();
            using var output = new MemoryStream(Math.Max(64, data.Length / 2));
            var buffer = new byte[8192];
            while (!deflater.IsFinished)
            {
                var n = deflater.Deflate(buffer);
                output.Write(buffer, 0, n);
            }

            return output.ToArray();
        }
        catch (Exception)
        {
            // The caller sees nothing; compression has no error line of its own.
            return null;
        }
    }

    public static byte[]? Decompress(byte[]? data)
    {
        using var output = new MemoryStream();
        return DecompressToStream(data, output, out _) ? output.ToArray() : null;
    }

    /// <summary>Inflates into the caller's stream; <paramref name="total"/> counts what was written, also on failure.</summary>
    public static bool DecompressToStream(byte[]? data, Stream dest, out int total)
    {
        total = 0;
        var written = 0;
        try
        {
            ArgumentNullException.ThrowIfNull(data);
            using var source = new MemoryStream(data, false);
            lock (SharedGate)
            {
                Inflate(Shared(), source, SharedInput(), SharedOutput(), chunk =>
                {
                    dest.Write(chunk);
                    written += chunk.Length;
                });
            }

            total = written;
            return true;
        }
        catch (Exception e)
        {
            LoggerHelper.Error("zlib uncompress error:" + e.Message, true);
            total = written;
            return false;
        }
    }

    /// <summary>
    /// Inflates the file <paramref name="src"/> into <paramref name="dest"/>. With a key, output byte j is XORed with
    /// the low 8 bits of the key's UTF-16 unit j mod key length, the key position running on across chunks.
    /// </summary>
    public static bool Decompress(string src, string dest, string? encryptKey)
    {
        try
        {
            using var input = File.OpenRead(src);
            using var output = File.Create(dest);
            var offset = 0;
            lock (SharedGate)
            {
                Inflate(Shared(), input, SharedInput(), SharedOutput(), chunk =>
                {
                    if (!string.IsNullOrEmpty(encryptKey))
                    {
                        for (var i = 0; i < chunk.Length; i++)
                            chunk[i] ^= (byte)encryptKey[(offset + i) % encryptKey.Length];
                        offset = (int)((offset + (long)chunk.Length) % encryptKey.Length);
                    }

                    output.Write(chunk);
                });
            }

            return true;
        }
        catch (Exception e)
        {
            LoggerHelper.Error("zlib uncompress error:" + e.Message, true);
            return false;
        }
    }

    /// <summary>The worker-thread file inflate: a fresh inflater, the caller's buffer as output chunk.</summary>
    [LuaHidden]
    public static bool DecompressThread(string src, string dest, byte[] decBuff)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(decBuff);
            if (decBuff.Length == 0)
                throw new ArgumentException("the output buffer is empty", nameof(decBuff));
            using var input = File.OpenRead(src);
            using var output = File.Create(dest);
            Inflate(new Inflater(false), input, new byte[InputChunk], decBuff, chunk => output.Write(chunk));
            return true;
        }
        catch (Exception e)
        {
            LoggerHelper.Error("zlib uncompress error:" + e.Message, true);
            return false;
        }
    }

    /// <summary>XORs the first <paramref name="dataLen"/> bytes in place with the key, from key position <paramref name="encOffset"/>.</summary>
    [LuaHidden]
    public static void decodeByte(byte[] data, int dataLen, int encOffset, string key)
    {
        if (dataLen <= 0 || string.IsNullOrEmpty(key))
            return;
        for (var i = 0; i < dataLen; i++)
            data[i] ^= (byte)key[(encOffset + i) % key.Length];
    }

    private static Inflater Shared()
    {
        inf ??= new Inflater(false);
        inf.Reset();
        return inf;
    }

    private static byte[] SharedInput() => infBuff ??= new byte[InputChunk];

    private static byte[] SharedOutput() => decBuff ??= new byte[BUFF_SIZE];

    private delegate void ChunkSink(Span<byte> chunk);

    /// <summary>
    /// Feeds the source through the input buffer and hands each inflated chunk on, until the zlib stream ends.
    /// A source that ends first, or bytes after a stream that needs a preset dictionary, are failures.
    /// </summary>
    private static void Inflate(Inflater inflater, Stream source, byte[] input, byte[] output, ChunkSink sink)
    {
        while (true)
        {
            var n = inflater.Inflate(output);
            if (n > 0)
            {
                sink(output.AsSpan(0, n));
                continue;
            }

            if (inflater.IsFinished)
                return;
            if (inflater.IsNeedingDictionary)
                throw new InvalidDataException("the stream needs a preset dictionary");
            if (!inflater.IsNeedingInput)
                throw new InvalidDataException("the inflater made no progress");
            var read = source.Read(input, 0, input.Length);
            if (read <= 0)
                throw new EndOfStreamException("the zlib stream is truncated");
            inflater.SetInput(input, 0, read);
        }
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(ZlibUtil));
}
