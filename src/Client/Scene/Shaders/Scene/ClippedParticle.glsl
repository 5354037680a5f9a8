// Particles inside interface panels, blended additively and cut to the panel's rectangle while _UseClipRect is 1:
// to _ClipRect in world units (left, bottom, right, top), and to _MinX.._MaxX, _MinY.._MaxY in normalised screen
// units (x from -1 at the left, y from -1 at the top).
#queue transparent
#blend additive
#zwrite off
#cull off
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _TintColor = vec4(0.5);
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _MainTex;
uniform vec4 _ClipRect;
uniform float _UseClipRect;
uniform float _MinX = -1000.0;
uniform float _MaxX = 1000.0;
uniform float _MinY = -1000.0;
uniform float _MaxY = 1000.0;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
in vec4 vertexColour;
out vec2 uv;
out vec4 colour;
out vec2 worldXY;
out vec2 ndc;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    uv = vertexUv * _MainTex_ST.xy + _MainTex_ST.zw;
    colour = vertexColour * _TintColor * 2.0;
    worldXY = world.xy;
    gl_Position = _ViewProjection * world;
    ndc = vec2(gl_Position.x, -gl_Position.y) / gl_Position.w;
}

#fragment
in vec2 uv;
in vec4 colour;
in vec2 worldXY;
in vec2 ndc;
out vec4 fragColour;

void main()
{
    if (_UseClipRect > 0.5)
    {
        bool outsideWorld = worldXY.x < _ClipRect.x || worldXY.y < _ClipRect.y || worldXY.x > _ClipRect.z || worldXY.y > _ClipRect.w;
        bool emptyWorld = _ClipRect.x >= _ClipRect.z && _ClipRect.y >= _ClipRect.w;
        if ((outsideWorld && !emptyWorld) || ndc.x < _MinX || ndc.x > _MaxX || ndc.y < _MinY || ndc.y > _MaxY)
            discard;
    }

    vec4 c = texture(_MainTex, uv) * colour;
    fragColour = vec4(c.rgb * c.a, c.a);
}
