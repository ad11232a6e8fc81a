#version 330

// The vertex stage of every shader without its own: object to clip space, with the attributes
// that fragment stages read.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 MvpMatrix;
uniform mat4 ModelMatrix;
uniform mat4 NormalMatrix;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;
out vec3 fragWorldPosition;
out vec3 fragObjectPosition;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = (NormalMatrix * vec4(vertexNormal, 0.0)).xyz;
    fragWorldPosition = (ModelMatrix * vec4(vertexPosition, 1.0)).xyz;
    fragObjectPosition = vertexPosition;
    gl_Position = MvpMatrix * vec4(vertexPosition, 1.0);
}
