#version 330

// Diffuse light from the view's one directional light plus ambient, on "MainTexture" tinted by
// "Color" and the vertex colour. Back faces are lit from their own side.

in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D MainTexture;
uniform vec4 Color;
uniform vec3 LightDirection;
uniform vec4 LightColor;
uniform vec4 AmbientColor;

out vec4 finalColor;

void main()
{
    vec3 normal = normalize(fragNormal);
    // GL's front faces are the engine's back faces (the engine winds fronts clockwise).
    if (gl_FrontFacing)
    {
        normal = -normal;
    }
    float diffuse = max(dot(normal, -normalize(LightDirection)), 0.0);
    vec4 base = texture(MainTexture, fragTexCoord) * Color * fragColor;
    finalColor = vec4(base.rgb * (AmbientColor.rgb + LightColor.rgb * diffuse), base.a);
}
