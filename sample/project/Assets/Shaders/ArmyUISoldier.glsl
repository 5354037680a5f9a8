// One cell of a figure's sprite sheet on an interface image: cell _index (from 1) of _SizeX by _SizeY cells, counted
// along the rows from the top left, tinted by the vertex colour and _Color, straight alpha, drawn in order.
#queue overlay
#blend alpha
#ztest always
#zwrite off
#cull off
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _Color = vec4(1.0);
uniform float _SizeX = 1.0;
uniform float _SizeY = 1.0;
uniform float _index = 1.0;
uniform sampler2D _MainTex;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
in vec4 vertexColour;
out vec2 uv;
out vec4 colour;

void main()
{
    float cell = max(_index - 1.0, 0.0);
    float column = mod(cell, _SizeX);
    float row = floor(cell / _SizeX);
    // Texture rows count from the bottom, so the sheet's first row is the top one.
    uv = (vertexUv + vec2(column, _SizeY - 1.0 - row)) / vec2(_SizeX, _SizeY);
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
