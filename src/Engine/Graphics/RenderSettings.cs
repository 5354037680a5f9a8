using System.Numerics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Graphics;

/// <summary>
/// Scene-wide drawing settings read while each camera draws, so a camera hook may switch them for its camera
/// alone. Linear fog: the scene colour turns to <see cref="FogColor"/> from <see cref="FogStartDistance"/> to
/// <see cref="FogEndDistance"/> world units from the camera. Main thread.
/// </summary>
public static class RenderSettings
{
    private static readonly int FogParams = ShaderProperty.ToId("_FogParams");
    private static readonly int FogColour = ShaderProperty.ToId("_FogColor");
    private static readonly int CameraPosition = ShaderProperty.ToId("_WorldSpaceCameraPos");

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public static float FogStartDistance { get; set; } = 10f;

    public static float FogEndDistance { get; set; } = 100f;

    /// <summary>
    /// Sets the shader globals of a camera's drawing: "_FogParams" (on 1 or off 0, start, 1 / (end − start), 0),
    /// "_FogColor" and "_WorldSpaceCameraPos". The renderer calls it after the camera's pre-render hooks.
    /// </summary>
    internal static void ApplyFor(Camera camera)
    {
        var span = MathF.Max(1e-4f, FogEndDistance - FogStartDistance);
        Shader.Globals.SetVector(FogParams, new Vector4(Fog ? 1 : 0, FogStartDistance, 1f / span, 0));
        Shader.Globals.SetColour(FogColour, FogColor);
        var p = camera.Transform.Position;
        Shader.Globals.SetVector(CameraPosition, new Vector4(p, 1));
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(RenderSettings));
}
