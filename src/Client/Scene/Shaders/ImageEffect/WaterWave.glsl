// A water ripple: a ring at _curWaveDis (uv units of the height) from the centre, _waveWidth wide, bends the
// picture by a sine wave of _distanceFactor over distance and _timeFactor over time, _totalFactor strong.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform vec4 _Time;
uniform float _distanceFactor = 60.0;
uniform float _timeFactor = -30.0;
uniform float _totalFactor = 1.0;
uniform float _waveWidth = 0.3;
uniform float _curWaveDis;

#include Include/FullScreenQuad

void main()
{
    vec2 dv = vec2(0.5) - uv;
    float aspect = _MainTex_TexelSize.w > 0.0 ? _MainTex_TexelSize.z / _MainTex_TexelSize.w : 1.0;
    dv.x *= aspect;
    float dis = length(dv);
    float wave = sin(dis * _distanceFactor + _Time.x * _timeFactor) * _totalFactor * 0.01;
    float ring = clamp(_waveWidth - abs(_curWaveDis - dis), 0.0, 1.0) / max(_waveWidth, 0.0001);
    vec2 offset = dis > 0.0001 ? normalize(dv) * wave * ring : vec2(0.0);
    offset.x /= aspect;
    fragColour = texture(_MainTex, uv + offset);
}
