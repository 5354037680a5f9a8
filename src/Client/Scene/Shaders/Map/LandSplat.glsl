// The strategy map's land: four ground textures (_Tex1.._Tex4, tiled by _SplatTiling world units) weighted by the
// land-channel layer (_ScreenTex): red, green and blue weigh the first three, 1 - alpha the fourth, as the land splat
// stores them; and the water layer (_DecorateTex) where the water mask (_WaterMask, red) marks it. The three layers
// are sampled in screen space.
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _ScreenSize;
uniform sampler2D _ScreenTex;
uniform sampler2D _DecorateTex;
uniform sampler2D _WaterMask;
uniform sampler2D _Tex1;
uniform sampler2D _Tex2;
uniform sampler2D _Tex3;
uniform sampler2D _Tex4;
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
    float fourth = 1.0 - w.a;
    vec2 tuv = worldXY / max(_SplatTiling, 0.001);
    float total = max(w.r + w.g + w.b + fourth, 0.0001);
    vec3 land = (texture(_Tex1, tuv).rgb * w.r + texture(_Tex2, tuv).rgb * w.g + texture(_Tex3, tuv).rgb * w.b + texture(_Tex4, tuv).rgb * fourth) / total;
    float water = texture(_WaterMask, screen).r;
    fragColour = vec4(mix(land, texture(_DecorateTex, screen).rgb, water), 1.0);
}
