#version 330

// The surface's height field, its relief raised by "FrothScale": froth stands in bumps, a plain
// liquid keeps only a trace of its dome.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 MvpMatrix;
uniform mat4 ModelMatrix;
uniform mat4 NormalMatrix;
uniform float FrothScale;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragWorldPosition;
out vec3 fragObjectPosition;

const float PLAIN_RELIEF = 0.12;

void main()
{
    float relief = mix(PLAIN_RELIEF, 1.0, clamp(FrothScale, 0.0, 1.0));
    vec3 position = vec3(vertexPosition.x, vertexPosition.y * relief, vertexPosition.z);
    vec3 normal = normalize(vec3(vertexNormal.x * relief, vertexNormal.y, vertexNormal.z * relief));
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = (NormalMatrix * vec4(normal, 0.0)).xyz;
    fragWorldPosition = (ModelMatrix * vec4(position, 1.0)).xyz;
    fragObjectPosition = vertexPosition;
    gl_Position = MvpMatrix * vec4(position, 1.0);
}
