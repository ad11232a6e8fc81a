#version 330

// A clear glass wall tinted by "Color": nearly transparent where it faces the view, more opaque
// towards its silhouette, with a highlight from the view's light, so that the glass reads as glass
// without hiding the drink inside it. Both sides are drawn; the side facing the view is lit.

in vec3 fragNormal;
in vec3 fragWorldPosition;

uniform vec4 Color;
uniform vec3 CameraPosition;
uniform vec3 LightDirection;
uniform vec4 LightColor;
uniform vec4 AmbientColor;

out vec4 finalColor;

void main()
{
    vec3 toEye = normalize(CameraPosition - fragWorldPosition);
    vec3 normal = normalize(fragNormal);
    if (dot(normal, toEye) < 0.0)
    {
        normal = -normal;
    }
    float facing = clamp(dot(normal, toEye), 0.0, 1.0);
    float rim = pow(1.0 - facing, 3.0);
    vec3 halfway = normalize(toEye - normalize(LightDirection));
    float highlight = pow(max(dot(normal, halfway), 0.0), 48.0);
    vec3 rgb = Color.rgb * (AmbientColor.rgb + LightColor.rgb * 0.6) + LightColor.rgb * highlight;
    float alpha = clamp(Color.a + rim * (1.0 - Color.a) * 0.75 + highlight, 0.0, 1.0);
    finalColor = vec4(rgb, alpha);
}
