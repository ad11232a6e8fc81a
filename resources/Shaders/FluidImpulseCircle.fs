#version 330

// Fills a disc of the field with a value.

in vec2 fragTexCoord;

uniform sampler2D _Source;
uniform vec4 _Point;
uniform float _Radius;
uniform float _Fill;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec4 source = texture(_Source, uv);
    finalColor = distance(uv, _Point.xy) < _Radius ? vec4(_Fill, 0.0, 0.0, 0.0) : source;
}
