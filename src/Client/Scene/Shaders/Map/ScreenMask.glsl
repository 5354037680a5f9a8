// The strategy map's composition: the main camera's picture (_MainTex) with the water layer (_WaterTex) shown
// where the water-mask layer (_WaterMaskTex, red) marks water, then darkened where the mask layer (_MaskTex, red)
// covers the map.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform sampler2D _MaskTex;
uniform sampler2D _WaterTex;
uniform sampler2D _WaterMaskTex;
uniform float _MaskDarkness = 0.65;

#include Include/FullScreenQuad

void main()
{
    vec4 c = texture(_MainTex, uv);
    float water = texture(_WaterMaskTex, uv).r;
    vec3 rgb = mix(c.rgb, texture(_WaterTex, uv).rgb, water);
    float mask = texture(_MaskTex, uv).r;
    fragColour = vec4(rgb * (1.0 - _MaskDarkness * mask), c.a);
}
