// The highlight of a picked decoration: _MainTex tinted by _Color and the vertex colour, added to what lies behind.
#queue transparent
#blend additive
#include Include/TintedTexture
