// An opaque picture: _MainTex tinted by _Color and the vertex colour.
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _FogParams;
uniform vec4 _FogColor;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _MainTex;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
in vec4 vertexColour;
out vec2 uv;
out vec4 colour;
out float fog;

void main()
{
    vec4 world = _ObjectToWorld * vec4(vertexPosition, 1.0);
    // Linear fog by distance from the camera: 0 clear, 1 all fog colour.
    fog = _FogParams.x * clamp((distance(world.xyz, _WorldSpaceCameraPos.xyz) - _FogParams.y) * _FogParams.z, 0.0, 1.0);
    uv = vertexUv * _MainTex_ST.xy + _MainTex_ST.zw;
    colour = vertexColour * _Color;
    gl_Position = _ViewProjection * world;
}

#fragment
in vec2 uv;
in vec4 colour;
in float fog;
out vec4 fragColour;

void main()
{
    vec4 c = texture(_MainTex, uv) * colour;
    fragColour = vec4(mix(c.rgb, _FogColor.rgb, fog), c.a);
}
