#version 330

// Colours a mesh by height from a 1 x N layer texture: the object-space height y, as a fraction
// of "MaximumLiquidLevel", picks the row of "LayerTexture". Nothing is drawn above "LiquidLevel"
// (object-space height). Lit like SimpleLit.

in vec3 fragNormal;
in vec3 fragObjectPosition;

uniform sampler2D LayerTexture;
uniform float LiquidLevel;
uniform float MaximumLiquidLevel;
uniform vec3 LightDirection;
uniform vec4 LightColor;
uniform vec4 AmbientColor;

out vec4 finalColor;

void main()
{
    if (fragObjectPosition.y > LiquidLevel)
    {
        discard;
    }
    float maximum = MaximumLiquidLevel > 0.0 ? MaximumLiquidLevel : 1.0;
    vec4 layer = texture(LayerTexture, vec2(0.5, clamp(fragObjectPosition.y / maximum, 0.0, 1.0)));
    vec3 normal = normalize(fragNormal);
    if (gl_FrontFacing)
    {
        normal = -normal;
    }
    float diffuse = max(dot(normal, -normalize(LightDirection)), 0.0);
    finalColor = vec4(layer.rgb * (AmbientColor.rgb + LightColor.rgb * diffuse), layer.a);
}
