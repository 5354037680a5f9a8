using Tovan.Engine.Graphics;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The material interfaces draw with unless a graphic has its own: the texture tinted by the vertex colour and
/// <c>_Color</c>, straight alpha, over whatever was drawn before (no depth test), both faces. The GUI uses it too.
/// </summary>
public static class CanvasMaterials
{
    public const string ShaderName = "UI/Default";

    private const string Source = """
        // Interface graphics: _MainTex tinted by the vertex colour and _Color, straight alpha, drawn in order.
        #queue overlay
        #blend alpha
        #ztest always
        #zwrite off
        #cull off
        uniform mat4 _ObjectToWorld;
        uniform mat4 _ViewProjection;
        uniform vec4 _Color = vec4(1.0);
        uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
        uniform sampler2D _MainTex;

        #vertex
        in vec3 vertexPosition;
        in vec2 vertexUv;
        in vec4 vertexColour;
        out vec2 uv;
        out vec4 colour;

        void main()
        {
            uv = vertexUv * _MainTex_ST.xy + _MainTex_ST.zw;
            colour = vertexColour * _Color;
            gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
        }

        #fragment
        in vec2 uv;
        in vec4 colour;
        out vec4 fragColour;

        void main()
        {
            fragColour = texture(_MainTex, uv) * colour;
        }
        """;

    private static Material? material;

    /// <summary>The shared default material; made, with its shader registered by <see cref="ShaderName"/>, on first use.</summary>
    public static Material Default
    {
        get
        {
            if (material is { IsDestroyed: false })
                return material;
            var shader = Shader.Find(ShaderName);
            if (shader is null)
            {
                shader = Shader.Parse(ShaderName, Source, "built-in shader " + ShaderName);
                Shader.Register(shader);
            }

            material = new Material(shader) { Name = "UI Default" };
            return material;
        }
    }
}
