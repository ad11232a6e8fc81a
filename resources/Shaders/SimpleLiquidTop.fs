#version 330

// The face of a small glass's drink: "_Color" lit from above, cut to a disc of "_Radius" (1 fills
// the quad).

in vec2 fragTexCoord;
in vec3 fragNormal;

uniform vec4 _Color;
uniform float _Radius;
uniform vec3 LightDirection;
uniform vec4 LightColor;
uniform vec4 AmbientColor;

out vec4 finalColor;

void main()
{
    if (length(fragTexCoord - vec2(0.5)) > 0.5 * _Radius)
    {
        discard;
    }
    vec3 normal = normalize(fragNormal);
    if (gl_FrontFacing)
    {
        normal = -normal;
    }
    float diffuse = max(dot(normal, -normalize(LightDirection)), 0.0);
    finalColor = vec4(_Color.rgb * (AmbientColor.rgb + LightColor.rgb * diffuse) * 1.05, 1.0);
}
