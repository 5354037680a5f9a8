// A land-edge quarter, or the land brush: a white mask (_MainTex alpha) showing the land texture that _Color
// selects, red the first, green the second, blue the third (_Tex1 to _Tex3, tiled by _SplatTiling world units as the
// land picture tiles them), black none, at the strength of _Color's alpha; straight alpha, back to front.
#queue transparent
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _Color = vec4(1.0, 0.0, 0.0, 1.0);
uniform sampler2D _MainTex;
uniform sampler2D _Tex1;
uniform sampler2D _Tex2;
uniform sampler2D _Tex3;
uniform float _SplatTiling = 4.0;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
out vec2 uv;
out vec2 worldXY;

void main()
{
    uv = vertexUv;
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldXY = world.xy;
    gl_Position = _ViewProjection * world;
}

#fragment
in vec2 uv;
in vec2 worldXY;
out vec4 fragColour;

void main()
{
    vec2 tuv = worldXY / max(_SplatTiling, 0.001);
    // Black, the land brush with no land chosen, shows its shape in black.
    vec3 land = _Color.r * texture(_Tex1, tuv).rgb + _Color.g * texture(_Tex2, tuv).rgb + _Color.b * texture(_Tex3, tuv).rgb;
    fragColour = vec4(land, texture(_MainTex, uv).a * _Color.a);
}
