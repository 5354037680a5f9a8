// The strategy map's land: four ground textures (_Splat0.._Splat3, tiled by _SplatTiling world units) weighted by
// the land-channel layer's r, g, b, a (_ScreenTex), and the water layer (_DecorateTex) where the water mask
// (_WaterMask, red) marks it; the three layers are sampled in screen space.
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _ScreenSize;
uniform sampler2D _ScreenTex;
uniform sampler2D _DecorateTex;
uniform sampler2D _WaterMask;
uniform sampler2D _Splat0;
uniform sampler2D _Splat1;
uniform sampler2D _Splat2;
uniform sampler2D _Splat3;
uniform float _SplatTiling = 4.0;

#vertex
in vec3 vertexPosition;
out vec2 worldXY;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    worldXY = world.xy;
    gl_Position = _ViewProjection * world;
}

#fragment
in vec2 worldXY;
out vec4 fragColour;

void main()
{
    vec2 screen = gl_FragCoord.xy * _ScreenSize.zw;
    vec4 w = texture(_ScreenTex, screen);
    vec2 tuv = worldXY / max(_SplatTiling, 0.001);
    float total = max(w.r + w.g + w.b + w.a, 0.0001);
    vec3 land = (texture(_Splat0, tuv).rgb * w.r + texture(_Splat1, tuv).rgb * w.g + texture(_Splat2, tuv).rgb * w.b + texture(_Splat3, tuv).rgb * w.a) / total;
    float water = texture(_WaterMask, screen).r;
    fragColour = vec4(mix(land, texture(_DecorateTex, screen).rgb, water), 1.0);
}
