#version 330

// The face of the liquid: "LiquidColor" lit from above, cut to a disc that grows with
// "ExpandRadius" (1 fills the glass), its froth bumps brightened by "FrothScale" and a froth
// speckle of "FrothTextureOpacity" when froth tops the drink.

in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragObjectPosition;

uniform vec4 LiquidColor;
uniform float ExpandRadius;
uniform float FrothScale;
uniform float FrothTextureOpacity;
uniform vec3 LightDirection;
uniform vec4 LightColor;
uniform vec4 AmbientColor;

out vec4 finalColor;

void main()
{
    vec2 centred = fragTexCoord - vec2(0.5);
    if (length(centred) > 0.5 * ExpandRadius)
    {
        discard;
    }
    vec3 normal = normalize(fragNormal);
    if (gl_FrontFacing)
    {
        normal = -normal;
    }
    float diffuse = max(dot(normal, -normalize(LightDirection)), 0.0);
    vec3 colour = LiquidColor.rgb;
    // The relief's highs catch a little more light where there is froth.
    colour *= 1.0 + 0.6 * FrothScale * clamp(fragObjectPosition.y * 8.0, -0.5, 0.5);
    float speckle = fract(sin(dot(floor(fragTexCoord * 90.0), vec2(12.9898, 78.233))) * 43758.5453);
    colour = mix(colour, vec3(0.97, 0.95, 0.9), FrothTextureOpacity * 0.35 * speckle);
    finalColor = vec4(colour * (AmbientColor.rgb + LightColor.rgb * diffuse) * 1.04, 1.0);
}
