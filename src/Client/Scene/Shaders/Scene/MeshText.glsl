// Text in the scene as a mesh: the glyph atlas _MainTex gives coverage in its alpha, the vertex colour the colour.
#queue transparent
#blend alpha
#zwrite off
#cull off
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform sampler2D _MainTex;
uniform vec4 _Color = vec4(1.0);

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
in vec4 vertexColour;
out vec2 uv;
out vec4 colour;

void main()
{
    uv = vertexUv;
    colour = vertexColour * _Color;
    gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
}

#fragment
in vec2 uv;
in vec4 colour;
out vec4 fragColour;

void main()
{
    fragColour = vec4(colour.rgb, colour.a * texture(_MainTex, uv).a);
}
