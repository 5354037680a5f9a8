// Wounded: a dark red rim that closes in from the corners. _FloatPer (0..1) is its strength, _Radios the
// distance from the centre (uv units) where it begins.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform float _FloatPer;
uniform float _Radios;

#include Include/FullScreenQuad

void main()
{
    vec4 c = texture(_MainTex, uv);
    float d = distance(uv, vec2(0.5));
    float rim = clamp((d - _Radios) / max(0.7072 - _Radios, 0.0001), 0.0, 1.0);
    float a = rim * clamp(_FloatPer, 0.0, 1.0);
    fragColour = vec4(mix(c.rgb, vec3(0.55, 0.0, 0.0), a), c.a);
}
