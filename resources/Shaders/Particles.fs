#version 330

// Particle quads: "MainTexture" (the frame's tile) times the particle colour and "Color".

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D MainTexture;
uniform vec4 Color;

out vec4 finalColor;

void main()
{
    vec4 color = texture(MainTexture, fragTexCoord) * fragColor * Color;
    if (color.a < 0.004)
    {
        discard;
    }
    finalColor = color;
}
