#version 330

// Refills a rectangle of the field, edges softened over _SmoothRadius, with _Fill modulated by a
// tileable noise between _MinValue and _MaxValue. The noise scrolls through its rows over time and
// never sideways, so the smoke sinking from the band falls straight instead of in slanted stripes.

in vec2 fragTexCoord;

uniform sampler2D _Source;
uniform sampler2D _Perlin;
uniform vec4 _MinPos;
uniform vec4 _MaxPos;
uniform float _SmoothRadius;
uniform float _Fill;
uniform float _MinValue;
uniform float _MaxValue;
uniform float _NoiseFrequency;
uniform float Time;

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
    float noise = texture(_Perlin, uv + vec2(0.0, Time * _NoiseFrequency)).r;
    float value = _Fill * mix(_MinValue, _MaxValue, noise);
    float mask = RectMask(uv, _MinPos.xy, _MaxPos.xy, _SmoothRadius);
    finalColor = mix(source, vec4(value, 0.0, 0.0, 0.0), mask);
}
