#version 330

// Buoyancy: warm fluid rises by sigma, dense fluid sinks by kappa (its weight).

in vec2 fragTexCoord;

uniform sampler2D _Velocity;
uniform sampler2D _Temperature;
uniform sampler2D _Density;
uniform float _AmbientTemperature;
uniform float _TimeStep;
uniform float _Sigma;
uniform float _Kappa;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 velocity = texture(_Velocity, uv).xy;
    float temperature = texture(_Temperature, uv).r;
    float density = texture(_Density, uv).r;
    float lift = _Sigma * (temperature - _AmbientTemperature) - _Kappa * density;
    finalColor = vec4(velocity + vec2(0.0, _TimeStep * lift), 0.0, 0.0);
}
