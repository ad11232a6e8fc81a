#version 330

// The density field tinted with _FluidColor (its amount as alpha), obstacles in _ObstacleColor.

in vec2 fragTexCoord;

uniform sampler2D MainTexture;
uniform sampler2D _Obstacles;
uniform vec4 _FluidColor;
uniform vec4 _ObstacleColor;

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    if (texture(_Obstacles, uv).r > 0.0)
    {
        finalColor = _ObstacleColor;
        return;
    }
    float density = clamp(texture(MainTexture, uv).r, 0.0, 1.0);
    finalColor = vec4(_FluidColor.rgb, _FluidColor.a * density);
}
