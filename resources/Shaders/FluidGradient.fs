#version 330

// Subtracts the pressure gradient, leaving the velocity free of divergence; obstacles hold still.

in vec2 fragTexCoord;

uniform sampler2D _Velocity;
uniform sampler2D _Pressure;
uniform sampler2D _Obstacles;
uniform vec4 _InverseSize;
uniform float _GradientScale;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    if (texture(_Obstacles, uv).r > 0.0)
    {
        finalColor = vec4(0.0);
        return;
    }
    vec2 dx = vec2(_InverseSize.x, 0.0);
    vec2 dy = vec2(0.0, _InverseSize.y);
    float centre = texture(_Pressure, uv).r;
    float left = texture(_Obstacles, uv - dx).r > 0.0 ? centre : texture(_Pressure, uv - dx).r;
    float right = texture(_Obstacles, uv + dx).r > 0.0 ? centre : texture(_Pressure, uv + dx).r;
    float bottom = texture(_Obstacles, uv - dy).r > 0.0 ? centre : texture(_Pressure, uv - dy).r;
    float top = texture(_Obstacles, uv + dy).r > 0.0 ? centre : texture(_Pressure, uv + dy).r;
    vec2 velocity = texture(_Velocity, uv).xy - _GradientScale * vec2(right - left, top - bottom);
    finalColor = vec4(velocity, 0.0, 0.0);
}
