#version 330

// "MainTexture" tinted by "Color" and the vertex colour.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D MainTexture;
uniform vec4 Color;

out vec4 finalColor;

void main()
{
    finalColor = texture(MainTexture, fragTexCoord) * Color * fragColor;
}
