// Radial blur in two passes. Pass 0 smears the picture along the lines through the centre (_SampleDist: how far,
// in uv units); pass 1 mixes that blur (_BlurTex) into the sharp picture, more with distance from the centre
// (_SampleStrength).
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform sampler2D _BlurTex;
uniform float _SampleDist = 0.17;
uniform float _SampleStrength = 2.09;

#pass blur
#include Include/FullScreenQuad

void main()
{
    const float steps[10] = float[](-0.08, -0.05, -0.03, -0.02, -0.01, 0.01, 0.02, 0.03, 0.05, 0.08);
    vec2 dir = vec2(0.5) - uv;
    float dist = length(dir);
    dir = dist > 0.0001 ? dir / dist : vec2(0.0);
    vec4 sum = texture(_MainTex, uv);
    for (int i = 0; i < 10; i++)
        sum += texture(_MainTex, uv + dir * steps[i] * _SampleDist);
    fragColour = sum / 11.0;
}

#pass combine
#include Include/FullScreenQuad

void main()
{
    float t = clamp(distance(uv, vec2(0.5)) * _SampleStrength, 0.0, 1.0);
    fragColour = mix(texture(_MainTex, uv), texture(_BlurTex, uv), t);
}
