#version 330

// The outline hull: the mesh scaled by "_Scale" about its own origin.

in vec3 vertexPosition;

uniform mat4 MvpMatrix;
uniform float _Scale;

void main()
{
    gl_Position = MvpMatrix * vec4(vertexPosition * _Scale, 1.0);
}
