#version 330

// Semi-Lagrangian advection: each texel takes the source value from where the flow carried it
// from, faded by the dissipation. Velocities are in texels per unit of simulated time.

in vec2 fragTexCoord;

uniform sampler2D _Velocity;
uniform sampler2D _Source;
uniform sampler2D _Obstacles;
uniform vec4 _InverseSize;
uniform float _TimeStep;
uniform float _Dissipation;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    if (texture(_Obstacles, uv).r > 0.0)
    {
        finalColor = vec4(0.0);
        return;
    }
    vec2 from = uv - _TimeStep * _InverseSize.xy * texture(_Velocity, uv).xy;
    finalColor = _Dissipation * texture(_Source, from);
}
