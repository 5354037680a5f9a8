// The dying colour ramp: each pixel's brightness, moved by _RampOffset, picks its colour from the row of _RampTex.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform sampler2D _RampTex;
uniform float _RampOffset;

#include Include/FullScreenQuad

void main()
{
    vec4 c = texture(_MainTex, uv);
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    vec3 ramp = texture(_RampTex, vec2(clamp(grey + _RampOffset, 0.0, 1.0), 0.5)).rgb;
    fragColour = vec4(ramp, c.a);
}
