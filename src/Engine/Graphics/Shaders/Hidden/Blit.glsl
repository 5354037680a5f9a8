// A plain copy of the source: the quad covers clip space, so no matrix is needed.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;

#include Include/FullScreenQuad

void main()
{
    fragColour = texture(_MainTex, uv);
}
