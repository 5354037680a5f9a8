// A solid colour: _Color times the vertex colour.
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _Color = vec4(1.0);

#vertex
in vec3 vertexPosition;
in vec4 vertexColour;
out vec4 colour;

void main()
{
    colour = vertexColour * _Color;
    gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
}

#fragment
in vec4 colour;
out vec4 fragColour;

void main()
{
    fragColour = colour;
}
