namespace Tovan.Client.Assets.Versions;

/// <summary>What a content file is, which decides how it reaches the device. Stored as one byte in <c>ver.ini</c>.</summary>
public enum ResType
{
    DATA = 1,
    LUA = 2,
    UI = 3,
    MODEL_INIT = 4,
    MODEL_DOWN = 5,
    DATA_UPDATE = 6,
    UI_DOWM = 7,
    DATA2 = 8,
    DATA2_UPDATE = 9,
    APP = 10,
    NULL = 11,
}
