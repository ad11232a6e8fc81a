#version 330

// The drink in a small glass filled as one: "PouredLiquidColor", lit like SimpleLit, drawn only
// below "LiquidLevel" (0..1) of "MaxLiquidLevel" (object-space height of a full glass).

in vec3 fragNormal;
in vec3 fragObjectPosition;

uniform vec4 PouredLiquidColor;
uniform float LiquidLevel;
uniform float MaxLiquidLevel;
uniform vec3 LightDirection;
uniform vec4 LightColor;
uniform vec4 AmbientColor;

out vec4 finalColor;

void main()
{
    if (fragObjectPosition.y >= LiquidLevel * MaxLiquidLevel)
    {
        discard;
    }
    vec3 normal = normalize(fragNormal);
    if (gl_FrontFacing)
    {
        normal = -normal;
    }
    float diffuse = max(dot(normal, -normalize(LightDirection)), 0.0);
    finalColor = vec4(PouredLiquidColor.rgb * (AmbientColor.rgb + LightColor.rgb * diffuse), 1.0);
}
