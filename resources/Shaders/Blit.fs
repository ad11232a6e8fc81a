#version 330

// Copies "MainTexture" into the pass's target.

in vec2 fragTexCoord;

uniform sampler2D MainTexture;

out vec4 finalColor;

void main()
{
    finalColor = texture(MainTexture, fragTexCoord);
}
