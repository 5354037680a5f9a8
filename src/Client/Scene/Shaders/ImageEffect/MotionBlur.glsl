// Accumulation blur: each frame is laid over the running image with alpha 1 - _AccumOrig, so earlier frames fade
// out by _AccumOrig a frame and moving things leave trails.
#queue overlay
#blend alpha
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform float _AccumOrig = 0.65;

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
    fragColour = vec4(texture(_MainTex, uv).rgb, 1.0 - clamp(_AccumOrig, 0.0, 0.99));
}
