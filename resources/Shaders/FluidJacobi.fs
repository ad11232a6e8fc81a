#version 330

// One Jacobi iteration of the pressure Poisson equation; an obstacle neighbour takes the centre's
// pressure, so no flow crosses into it.

in vec2 fragTexCoord;

uniform sampler2D _Pressure;
uniform sampler2D _Divergence;
uniform sampler2D _Obstacles;
uniform vec4 _InverseSize;
uniform float _Alpha;
uniform float _InverseBeta;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 dx = vec2(_InverseSize.x, 0.0);
    vec2 dy = vec2(0.0, _InverseSize.y);
    float centre = texture(_Pressure, uv).r;
    float left = texture(_Obstacles, uv - dx).r > 0.0 ? centre : texture(_Pressure, uv - dx).r;
    float right = texture(_Obstacles, uv + dx).r > 0.0 ? centre : texture(_Pressure, uv + dx).r;
    float bottom = texture(_Obstacles, uv - dy).r > 0.0 ? centre : texture(_Pressure, uv - dy).r;
    float top = texture(_Obstacles, uv + dy).r > 0.0 ? centre : texture(_Pressure, uv + dy).r;
    float divergence = texture(_Divergence, uv).r;
    finalColor = vec4((left + right + bottom + top + _Alpha * divergence) * _InverseBeta, 0.0, 0.0, 0.0);
}
