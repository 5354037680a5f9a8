namespace Tovan.Engine.Graphics;

/// <summary>
/// The format a picture was asked for. Pixels are kept as RGBA bytes whatever it is; a format without alpha reads
/// alpha 1, and <see cref="Alpha8"/> keeps white with the alpha asked for.
/// </summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
    Alpha8,
}
