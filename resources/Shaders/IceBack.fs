#version 330

// The back faces of the ice cubes in the glass: seen through the cube's front, they take the
// drink's ice tint ("LiquidColor", lit, plus "LiquidEmissionColor") where they lie below the
// liquid ("LiquidLevel" above the glass base at height "GlassOrigin"), and stay plain ice ("Color")
// above it. Back faces are lit from their own side.

in vec3 fragNormal;
in vec3 fragWorldPosition;

uniform vec4 Color;
uniform vec4 LiquidColor;
uniform vec4 LiquidEmissionColor;
uniform float LiquidLevel;
uniform float MaximumLiquidLevel;
uniform float GlassOrigin;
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
    vec3 light = AmbientColor.rgb + LightColor.rgb * diffuse;
    float height = fragWorldPosition.y - GlassOrigin;
    bool underLiquid = LiquidLevel > 0.0 && height <= min(LiquidLevel, MaximumLiquidLevel > 0.0 ? MaximumLiquidLevel : LiquidLevel);
    if (underLiquid)
    {
        finalColor = vec4(LiquidColor.rgb * light + LiquidEmissionColor.rgb, LiquidColor.a);
        return;
    }
    finalColor = vec4(Color.rgb * light, Color.a);
}
