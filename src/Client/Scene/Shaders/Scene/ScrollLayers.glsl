// Two scrolling layers: _MainTex, and _Layer1Tex added over it; each scrolls by its own offset (_X_ST.zw), which
// the scripts move every frame.
#queue transparent
#blend alpha
#zwrite off
uniform mat4 _ObjectToWorld;
uniform mat4 _ViewProjection;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _TintColor = vec4(1.0);
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform vec4 _Layer1Tex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _MainTex;
uniform sampler2D _Layer1Tex;

#vertex
in vec3 vertexPosition;
in vec2 vertexUv;
in vec4 vertexColour;
out vec2 uv0;
out vec2 uv1;
out vec4 colour;

void main()
{
    uv0 = vertexUv * _MainTex_ST.xy + _MainTex_ST.zw;
    uv1 = vertexUv * _Layer1Tex_ST.xy + _Layer1Tex_ST.zw;
    colour = vertexColour * _Color * _TintColor;
    gl_Position = _ViewProjection * (_ObjectToWorld * vec4(vertexPosition, 1.0));
}

#fragment
in vec2 uv0;
in vec2 uv1;
in vec4 colour;
out vec4 fragColour;

void main()
{
    vec4 base = texture(_MainTex, uv0);
    vec4 layer = texture(_Layer1Tex, uv1);
    fragColour = vec4(clamp(base.rgb + layer.rgb * layer.a, 0.0, 1.0), max(base.a, layer.a)) * colour;
}
