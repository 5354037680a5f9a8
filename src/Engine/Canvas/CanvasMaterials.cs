using Tovan.Engine.Graphics;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The material interfaces draw with unless a graphic has its own: the texture tinted by the vertex colour and
/// <c>_Color</c>, straight alpha, over whatever was drawn before (no depth test), both faces. The GUI uses it too.
/// </summary>
public static class CanvasMaterials
{
    public const string ShaderName = "UI/Default";

    private static Material? material;

    /// <summary>The shared default material; made on first use. Content may replace the shader by registering one of that name first.</summary>
    public static Material Default
    {
        get
        {
            if (material is { IsDestroyed: false })
                return material;
            material = new Material(Shader.BuiltInShader(ShaderName)) { Name = "UI Default" };
            return material;
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(CanvasMaterials));
}
