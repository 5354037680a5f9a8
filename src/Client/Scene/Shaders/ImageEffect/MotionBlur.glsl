// Accumulation blur: each frame is laid over the running image with alpha 1 - _AccumOrig, so earlier frames fade
// out by _AccumOrig a frame and moving things leave trails.
#queue overlay
#blend alpha
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform float _AccumOrig = 0.65;

#include Include/FullScreenQuad

void main()
{
    fragColour = vec4(texture(_MainTex, uv).rgb, 1.0 - clamp(_AccumOrig, 0.0, 0.99));
}
