// A land-edge quarter: the quarter's white mask (_MainTex alpha) in the colour of the land texture that _Color
// selects, red the first, green the second, blue the third (_Land1 to _Land3), straight alpha, back to front.
#queue transparent
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _Color = vec4(1.0, 0.0, 0.0, 1.0);
uniform vec4 _Land1 = vec4(0.45, 0.62, 0.3, 1.0);
uniform vec4 _Land2 = vec4(0.42, 0.55, 0.28, 1.0);
uniform vec4 _Land3 = vec4(0.72, 0.65, 0.45, 1.0);
uniform sampler2D _MainTex;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
out vec2 uv;

void main()
{
    uv = vertexUv;
    gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
}

#fragment
in vec2 uv;
out vec4 fragColour;

void main()
{
    vec3 land = _Color.r * _Land1.rgb + _Color.g * _Land2.rgb + _Color.b * _Land3.rgb;
    float weight = min(_Color.r + _Color.g + _Color.b, 1.0);
    fragColour = vec4(land, texture(_MainTex, uv).a * weight * _Color.a);
}
