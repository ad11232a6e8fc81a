#version 330

// The obstacle mask: 1 inside an obstacle disc and on the grid's outermost texels, else 0. The
// border is the glass's walls and floor: the liquid cannot leave through it.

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
    bool blocked = any(lessThan(uv, _InverseSize.xy)) || any(greaterThan(uv, 1.0 - _InverseSize.xy));
    int count = min(_NumberOfObstacles, MAX_OBSTACLES);
    for (int i = 0; i < count; i++)
    {
        blocked = blocked || distance(uv, _Point[i].xy) < _Radius[i];
    }
    finalColor = blocked ? vec4(1.0) : vec4(0.0);
}
