// A light overlay: _LightColor added over the picture, _LightScale times.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform float _LightScale;
uniform vec4 _LightColor = vec4(1.0);

#include Include/FullScreenQuad

void main()
{
    vec4 c = texture(_MainTex, uv);
    fragColour = vec4(clamp(c.rgb + _LightColor.rgb * _LightScale, 0.0, 1.0), c.a);
}
