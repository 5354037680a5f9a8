// Included, not a shader of its own: _MainTex (scaled and offset by _MainTex_ST) tinted by the vertex colour and
// _Color. The including shader gives the queue and the render state.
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

#include Include/TintedFragment
