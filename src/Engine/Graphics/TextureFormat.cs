namespace Tovan.Engine.Graphics;

/// <summary>
/// The format a picture was asked for. Pixels are kept as RGBA bytes whatever it is; a format without alpha reads
/// alpha 1, <see cref="Alpha8"/> keeps white with the alpha asked for, and <see cref="RGB565"/> keeps 5, 6 and 5 bits
/// of red, green and blue.
/// </summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
    Alpha8,
    RGB565,
}
