#version 330

// Sets a rectangle of the field to _Velocity, edges softened over _SmoothRadius: a halocline band
// stops the flow there, and with zero it also erases a scalar field.

in vec2 fragTexCoord;

uniform sampler2D _Source;
uniform vec4 _MinPos;
uniform vec4 _MaxPos;
uniform float _SmoothRadius;
uniform vec4 _Velocity;

out vec4 finalColor;

float RectMask(vec2 uv, vec2 low, vec2 high, float smoothRadius)
{
    vec2 inside = smoothstep(low - smoothRadius, low, uv) * (1.0 - smoothstep(high, high + smoothRadius, uv));
    return inside.x * inside.y;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec4 source = texture(_Source, uv);
    float mask = RectMask(uv, _MinPos.xy, _MaxPos.xy, _SmoothRadius);
    finalColor = mix(source, vec4(_Velocity.xy, 0.0, 0.0), mask);
}
