// Sprites: the sprite texture tinted by the renderer colour (per vertex) and _Color, straight alpha.
#queue transparent
#include Include/TintedTexture
