// One frame of a sprite sheet on an interface graphic. The sheet is cut into _SizeX columns and _SizeY rows; frame
// _index counts from 1, left to right along the top row first. Frames below 1 show the first.
#queue overlay
#blend alpha
#ztest always
#zwrite off
#cull off
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform float _SizeX = 1.0;
uniform float _SizeY = 1.0;
uniform float _index = 1.0;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
in vec4 vertexColour;
out vec2 uv;
out vec4 colour;

void main()
{
    vec2 tiles = max(vec2(floor(_SizeX), floor(_SizeY)), vec2(1.0));
    float frame = max(floor(_index) - 1.0, 0.0);
    float column = mod(frame, tiles.x);
    float row = mod(floor(frame / tiles.x), tiles.y);
    // Texture rows count from the bottom: the top row of the sheet is the last one.
    uv = (vertexUv + vec2(column, tiles.y - 1.0 - row)) / tiles;
    colour = vertexColour * _Color;
    gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
}

#include Include/TintedFragment
