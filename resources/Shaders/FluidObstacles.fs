#version 330

// The obstacle mask: 1 inside an obstacle disc, else 0. The grid's edges need no mask: clamped
// addressing makes every sample past them read the edge.

in vec2 fragTexCoord;

const int MAX_OBSTACLES = 80;

uniform vec4 _InverseSize;
uniform vec4 _Point[MAX_OBSTACLES];
uniform float _Radius[MAX_OBSTACLES];
uniform int _NumberOfObstacles;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    bool blocked = false;
    int count = min(_NumberOfObstacles, MAX_OBSTACLES);
    for (int i = 0; i < count; i++)
    {
        blocked = blocked || distance(uv, _Point[i].xy) < _Radius[i];
    }
    finalColor = blocked ? vec4(1.0) : vec4(0.0);
}
