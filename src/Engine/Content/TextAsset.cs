using System.Text;

namespace Tovan.Engine.Content;

/// <summary>The bytes of a content file that no other reader claims (text, tables, scripts, data).</summary>
public sealed class TextAsset : Asset
{
    private string? text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes ?? [];
    }

    public TextAsset(string name, string text)
        : this(name, Encoding.UTF8.GetBytes(text ?? ""))
    {
    }

    /// <summary>The file's bytes as stored.</summary>
    public byte[] Bytes { get; }

    /// <summary>The bytes as UTF-8, without a byte-order mark; decoded on first use.</summary>
    public string Text => text ??= DecodeUtf8(Bytes);

    internal static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }

    public override string ToString() => Text;
}
