// A flip-book: the sheet _MainTex holds _Cols × _Rows cells, read left to right from the top row; the integer
// _index (from 1) picks the cell. With _GridFromColour set, the vertex colour's red and green carry the columns
// and rows in 1/255 steps instead.
#queue transparent
#blend alpha
#zwrite off
#cull off
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform sampler2D _MainTex;
uniform int _index = 1;
uniform float _Cols = 1.0;
uniform float _Rows = 1.0;
uniform float _GridFromColour;
uniform vec4 _Color = vec4(1.0);

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
in vec4 vertexColour;
out vec2 uv;
out vec4 colour;

void main()
{
    float cols = _GridFromColour > 0.5 ? max(floor(vertexColour.r * 255.0 + 0.5), 1.0) : max(_Cols, 1.0);
    float rows = _GridFromColour > 0.5 ? max(floor(vertexColour.g * 255.0 + 0.5), 1.0) : max(_Rows, 1.0);
    float cell = mod(float(max(_index, 1) - 1), cols * rows);
    float col = mod(cell, cols);
    float row = floor(cell / cols);
    // Rows of the texture count from the bottom; the sheet's first row is the top one.
    uv = vec2((col + vertexUv.x) / cols, (rows - 1.0 - row + vertexUv.y) / rows);
    colour = _GridFromColour > 0.5 ? vec4(1.0, 1.0, 1.0, vertexColour.a) * _Color : vertexColour * _Color;
    gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
}

#include Include/TintedFragment
