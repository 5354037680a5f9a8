using System.Collections.Concurrent;

namespace Tovan.Backend.Web;

/// <summary>
/// Uploaded avatars, in memory for the life of the backend. A picture is stored under its picture id; the face id
/// handed to the uploader is 11 more, since the client asks for face ids above its built-in range by id − 11.
/// </summary>
internal sealed class AvatarStore
{
    public const uint FirstPictureId = 60_000_000;
    public const uint FaceIdOffset = 11;

    // An uploaded avatar is a 128 by 128 PNG; a generous bound keeps a bad client from filling the memory.
    public const int MaxPictureBytes = 1 << 20;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly ConcurrentDictionary<uint, byte[]> pictures = new();
    private int count;

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    /// <summary>Stores a picture and returns the face id for it.</summary>
    public uint Add(byte[] png)
    {
        var pictureId = FirstPictureId + (uint)Interlocked.Increment(ref count) - 1;
        pictures[pictureId] = png;
        return pictureId + FaceIdOffset;
    }

    public byte[]? Get(uint pictureId) => pictures.GetValueOrDefault(pictureId);
}
