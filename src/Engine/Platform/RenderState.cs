namespace Tovan.Engine.Platform;

public enum BlendMode
{
    /// <summary>The fragment replaces what is there.</summary>
    Off,

    /// <summary>Straight alpha: source x alpha + destination x (1 - alpha); the target's alpha keeps coverage.</summary>
    Alpha,

    /// <summary>Source x alpha added to the destination.</summary>
    Additive,

    /// <summary>Source colour times the destination.</summary>
    Multiply,
}

public enum CompareFunction
{
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}

public enum CullMode
{
    Off,

    /// <summary>Faces whose corners run clockwise on screen are seen; the others are dropped.</summary>
    Back,
    Front,
}

public enum StencilOp
{
    Keep,
    Zero,
    Replace,
    IncrementSaturate,
    DecrementSaturate,
    Invert,
    IncrementWrap,
    DecrementWrap,
}

[Flags]
public enum ColourMask
{
    None = 0,
    R = 1,
    G = 2,
    B = 4,
    A = 8,
    All = R | G | B | A,
}

/// <summary>Stencil test and write of a draw; disabled unless <see cref="Enabled"/>.</summary>
public readonly record struct StencilState(
    bool Enabled,
    int Reference = 0,
    CompareFunction Compare = CompareFunction.Always,
    StencilOp Pass = StencilOp.Keep,
    StencilOp Fail = StencilOp.Keep,
    StencilOp DepthFail = StencilOp.Keep,
    byte ReadMask = 0xFF,
    byte WriteMask = 0xFF)
{
    public static StencilState Disabled => default;
}

/// <summary>The fixed-function state of a draw; a shader pass declares it and a material may override the stencil.</summary>
public readonly record struct RenderState(
    BlendMode Blend,
    CompareFunction DepthTest,
    bool DepthWrite,
    CullMode Cull,
    ColourMask ColourMask,
    StencilState Stencil)
{
    public static RenderState Opaque => new(BlendMode.Off, CompareFunction.LessEqual, true, CullMode.Back, ColourMask.All, default);

    public static RenderState Transparent => new(BlendMode.Alpha, CompareFunction.LessEqual, false, CullMode.Off, ColourMask.All, default);

    /// <summary>Screen-space drawing: no depth, no culling, straight alpha.</summary>
    public static RenderState Overlay => new(BlendMode.Alpha, CompareFunction.Always, false, CullMode.Off, ColourMask.All, default);
}
