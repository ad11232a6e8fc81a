#version 330

// Subtracts the pressure gradient, leaving the velocity free of divergence. Beside an obstacle the
// velocity across it becomes the obstacle's own (none at a wall), so nothing flows through the
// walls or the floor.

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
    bool oL = texture(_Obstacles, uv - dx).r > 0.0;
    bool oR = texture(_Obstacles, uv + dx).r > 0.0;
    bool oB = texture(_Obstacles, uv - dy).r > 0.0;
    bool oT = texture(_Obstacles, uv + dy).r > 0.0;
    float left = oL ? centre : texture(_Pressure, uv - dx).r;
    float right = oR ? centre : texture(_Pressure, uv + dx).r;
    float bottom = oB ? centre : texture(_Pressure, uv - dy).r;
    float top = oT ? centre : texture(_Pressure, uv + dy).r;
    vec2 velocity = texture(_Velocity, uv).xy - _GradientScale * vec2(right - left, top - bottom);
    vec2 obstacle = vec2(oR ? texture(_Velocity, uv + dx).x : (oL ? texture(_Velocity, uv - dx).x : 0.0),
                         oT ? texture(_Velocity, uv + dy).y : (oB ? texture(_Velocity, uv - dy).y : 0.0));
    vec2 free = vec2(oL || oR ? 0.0 : 1.0, oB || oT ? 0.0 : 1.0);
    finalColor = vec4(free * velocity + obstacle, 0.0, 0.0);
}
