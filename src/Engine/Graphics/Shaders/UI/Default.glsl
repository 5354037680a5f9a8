// Interface graphics: _MainTex tinted by the vertex colour and _Color, straight alpha, drawn in order.
#queue overlay
#blend alpha
#ztest always
#zwrite off
#cull off
#include Include/TintedTexture
