namespace Tovan.Client.Assets.Versions;

/// <summary>Where a content file is. Stored as one byte in <c>ver.ini</c>.</summary>
public enum ResPos
{
    ORIG = 1,
    LOCAL = 2,
    REMOTE_RES = 3,
    REMOTE_DATA = 4,
    REMOTE_APP = 5,
    NULL = 6,
}
