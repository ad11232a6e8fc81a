#version 330

// Scrolls a field: each texel takes the source at its own place plus the offset, so an offset of
// (0, -d) moves the content up by d.

in vec2 fragTexCoord;

uniform sampler2D _Source;
uniform vec4 _ScrollOffset;

out vec4 finalColor;

void main()
{
    vec2 from = fragTexCoord + _ScrollOffset.xy;
    bool outside = any(lessThan(from, vec2(0.0))) || any(greaterThan(from, vec2(1.0)));
    finalColor = outside ? vec4(0.0) : texture(_Source, from);
}
