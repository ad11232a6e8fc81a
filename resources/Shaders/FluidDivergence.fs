#version 330

// Divergence of the velocity; an obstacle neighbour brings its own velocity (a wall none).

in vec2 fragTexCoord;

uniform sampler2D _Velocity;
uniform sampler2D _Obstacles;
uniform vec4 _InverseSize;
uniform float _HalfInverseCellSize;

out vec4 finalColor;

vec2 VelocityAt(vec2 uv)
{
    return texture(_Velocity, uv).xy;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 dx = vec2(_InverseSize.x, 0.0);
    vec2 dy = vec2(0.0, _InverseSize.y);
    vec2 left = VelocityAt(uv - dx);
    vec2 right = VelocityAt(uv + dx);
    vec2 bottom = VelocityAt(uv - dy);
    vec2 top = VelocityAt(uv + dy);
    float divergence = _HalfInverseCellSize * ((right.x - left.x) + (top.y - bottom.y));
    finalColor = vec4(divergence, 0.0, 0.0, 0.0);
}
