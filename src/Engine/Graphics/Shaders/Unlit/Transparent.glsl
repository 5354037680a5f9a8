// A picture with straight alpha, drawn back to front: _MainTex tinted by _Color and the vertex colour.
#queue transparent
#include Include/TintedTexture
