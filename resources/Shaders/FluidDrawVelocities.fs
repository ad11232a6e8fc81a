#version 330

// Every obstacle moves the fluid it covers at its own velocity; the border (the walls) stands still.

in vec2 fragTexCoord;

const int MAX_OBSTACLES = 80;

uniform sampler2D _Source;
uniform vec4 _Point[MAX_OBSTACLES];
uniform float _Radius[MAX_OBSTACLES];
uniform vec4 _Velocity[MAX_OBSTACLES];
uniform int _NumberOfObstacles;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 texel = vec2(1.0) / vec2(textureSize(_Source, 0));
    bool wall = any(lessThan(uv, texel)) || any(greaterThan(uv, 1.0 - texel));
    vec4 result = wall ? vec4(0.0) : texture(_Source, uv);
    int count = min(_NumberOfObstacles, MAX_OBSTACLES);
    for (int i = 0; i < count; i++)
    {
        if (distance(uv, _Point[i].xy) < _Radius[i])
        {
            result = vec4(_Velocity[i].xy, 0.0, 0.0);
        }
    }
    finalColor = result;
}
