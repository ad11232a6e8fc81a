#version 330

// A pouring stream: "Color" times the vertex colour, shaded a little across its width so that it
// reads as round, and cut where it meets the glass bottom ("ClipPosition", a world height).

in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPosition;

uniform vec4 Color;
uniform float ClipPosition;

out vec4 finalColor;

void main()
{
    if (fragWorldPosition.y < ClipPosition)
    {
        discard;
    }
    float facing = abs(normalize(fragNormal).z);
    finalColor = vec4(Color.rgb * (0.78 + 0.22 * facing), Color.a) * fragColor;
}
