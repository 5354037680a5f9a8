// Dead: the picture drained to a dark grey, by _FloatPer (0..1), and darker towards the rim from _Radios.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform float _FloatPer = 1.0;
uniform float _Radios;

#include Include/FullScreenQuad

void main()
{
    vec4 c = texture(_MainTex, uv);
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114)) * 0.7;
    float rim = clamp((distance(uv, vec2(0.5)) - _Radios) / max(0.7072 - _Radios, 0.0001), 0.0, 1.0);
    vec3 dead = vec3(grey) * (1.0 - 0.5 * rim);
    fragColour = vec4(mix(c.rgb, dead, clamp(_FloatPer, 0.0, 1.0)), c.a);
}
