#version 330

// Sets the velocity inside a disc.

in vec2 fragTexCoord;

uniform sampler2D _Source;
uniform vec4 _Point;
uniform float _Radius;
uniform vec4 _Velocity;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec4 source = texture(_Source, uv);
    finalColor = distance(uv, _Point.xy) < _Radius ? vec4(_Velocity.xy, 0.0, 0.0) : source;
}
