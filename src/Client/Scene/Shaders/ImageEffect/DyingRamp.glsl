// The dying colour ramp: each pixel's brightness, moved by _RampOffset, picks its colour from the row of _RampTex.
#queue overlay
#blend off
#ztest always
#zwrite off
#cull off
uniform sampler2D _MainTex;
uniform sampler2D _RampTex;
uniform float _RampOffset;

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
    vec4 c = texture(_MainTex, uv);
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    vec3 ramp = texture(_RampTex, vec2(clamp(grey + _RampOffset, 0.0, 1.0), 0.5)).rgb;
    fragColour = vec4(ramp, c.a);
}
