// Included, not a shader of its own: the vertex stage of a pass over the whole target (the quad covers clip space,
// so no matrix is needed), then the head of its fragment stage, which the including text goes on with: the
// fragment reads uv and writes fragColour.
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
