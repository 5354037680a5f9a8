// Included, not a shader of its own: a fragment stage that draws _MainTex at uv tinted by colour. The including
// shader declares _MainTex and passes uv and colour out of its vertex stage.
#fragment
in vec2 uv;
in vec4 colour;
out vec4 fragColour;

void main()
{
    fragColour = texture(_MainTex, uv) * colour;
}
