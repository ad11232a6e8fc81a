#version 330

// The drink inside a glass, read at a glance from the front. The height above the glass base
// ("GlassOrigin"), as a fraction of "MaximumLiquidLevel", picks the row of the 1 x 256
// "LayerTexture" (row i holds level i / 256). Nothing is drawn above "LiquidLevel"; when froth
// tops the drink ("FrothBottom" below the level) its rim dips with "FrothHeightTexture" scaled by
// "FoamNoise" and its body shows small bubbles. The fluid solver's density (the alpha of
// "LiquidTexture": the front half of the glass around, the level up) tints the liquid with
// "PouredLiquidColor", faded by "PouredLiquidFade"; where there is none the layers show. Inner faces seen over the front rim are drawn as the liquid's surface.

in vec3 fragNormal;
in vec3 fragWorldPosition;

uniform sampler2D LayerTexture;
uniform sampler2D FrothHeightTexture;
uniform sampler2D LiquidTexture;
uniform float LiquidLevel;
uniform float MaximumLiquidLevel;
uniform float FoamNoise;
uniform float FrothBottom;
uniform vec4 GlassOrigin;
uniform vec4 PouredLiquidColor;
uniform float PouredLiquidFade;
uniform vec3 CameraPosition;
uniform vec3 LightDirection;
uniform vec4 LightColor;
uniform vec4 AmbientColor;

out vec4 finalColor;

const float PI = 3.14159265;
const float LAYER_ROWS = 256.0;

// Row i holds the colour at level i / 256, so level l sits half a row below its texel centre.
vec3 layerColour(float level)
{
    return texture(LayerTexture, vec2(0.5, clamp(level + 0.5 / LAYER_ROWS, 0.0, 1.0))).rgb;
}

vec3 lit(vec3 colour, vec3 normal)
{
    float diffuse = max(dot(normal, -normalize(LightDirection)), 0.0);
    return colour * (AmbientColor.rgb + LightColor.rgb * diffuse);
}

void main()
{
    vec3 local = fragWorldPosition - GlassOrigin.xyz;
    float height = local.y;
    // 0..1 around the glass axis, 0.5 straight ahead of a view from -z.
    float around = atan(local.x, -local.z) / (2.0 * PI) + 0.5;
    bool frothOnTop = FrothBottom < LiquidLevel;

    float top = LiquidLevel;
    if (frothOnTop)
    {
        // An unset rim texture samples white: no dip.
        float rim = texture(FrothHeightTexture, vec2(around, 0.5)).r;
        top += (min(rim, 1.0) - 1.0) * FoamNoise * 0.5;
    }
    // An empty glass holds nothing to draw; its floor would otherwise pass the height test at level 0.
    if (LiquidLevel <= 0.0 || height > top)
    {
        discard;
    }

    float maximum = MaximumLiquidLevel > 0.0 ? MaximumLiquidLevel : 1.0;
    vec3 normal = normalize(fragNormal);
    vec3 toEye = normalize(CameraPosition - fragWorldPosition);

    if (dot(normal, toEye) < 0.0)
    {
        // The inside of the far wall, seen over the near rim: show the surface there.
        vec3 surface = layerColour(LiquidLevel / maximum - 0.5 / LAYER_ROWS);
        finalColor = vec4(lit(surface, vec3(0.0, 1.0, 0.0)) * 1.04, 1.0);
        return;
    }

    float level = height / maximum;
    vec3 colour = layerColour(level);
    if (frothOnTop && height > FrothBottom)
    {
        float bubbles = 0.5 + 0.5 * sin(around * 180.0) * sin(height * 110.0);
        colour *= 1.0 - 0.07 * bubbles;
    }
    // The solver's texture is 256 wide; an unset one is the 1 x 1 white texture.
    if (textureSize(LiquidTexture, 0).x > 1)
    {
        float u = clamp((around - 0.25) * 2.0, 0.0, 1.0);
        float density = clamp(texture(LiquidTexture, vec2(u, level)).a, 0.0, 1.0) * PouredLiquidFade;
        colour = mix(colour, PouredLiquidColor.rgb, density);
    }

    // A little darker towards the silhouette, so the body reads as round.
    float facing = clamp(dot(normal, toEye), 0.0, 1.0);
    float volume = 1.0 - 0.18 * pow(1.0 - facing, 2.0);
    finalColor = vec4(lit(colour, normal) * volume, 1.0);
}
