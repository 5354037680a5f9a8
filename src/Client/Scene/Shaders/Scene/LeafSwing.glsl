// Swaying foliage: vertices move along the global wind _WingDirection (xyz, strength folded in) by a sine of
// time (_WingTimeScale) and place (_WaveSize world units a wave), weighted by the texture's v so that the foot
// of a plant (v = 0) stays put. Texels with alpha under 0.5 are cut out.
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _Time;
uniform vec4 _WingDirection;
uniform float _WingTimeScale = 1.0;
uniform float _WaveSize = 2.0;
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
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    float phase = _Time.x * _WingTimeScale + (world.x + world.z) / max(_WaveSize, 0.001);
    world.xyz += _WingDirection.xyz * sin(phase) * clamp(vertexUv.y, 0.0, 1.0);
    uv = vertexUv * _MainTex_ST.xy + _MainTex_ST.zw;
    colour = vertexColour * _Color;
    gl_Position = _ViewProjection * world;
}

#fragment
in vec2 uv;
in vec4 colour;
out vec4 fragColour;

void main()
{
    vec4 c = texture(_MainTex, uv) * colour;
    if (c.a < 0.5)
        discard;
    fragColour = c;
}
