#version 330

// A flat colour: "Color" times the vertex colour.

in vec4 fragColor;

uniform vec4 Color;

out vec4 finalColor;

void main()
{
    finalColor = Color * fragColor;
}
