// A plain copy of the source: the quad covers clip space, so no matrix is needed.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
out vec2 uv;

void main()
{
    uv = vertexUv;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}

#fragment
in vec2 uv;
out vec4 fragColour;

void main()
{
    fragColour = texture(_MainTex, uv);
}
