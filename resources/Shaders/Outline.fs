#version 330

// The outline hull in one flat colour, "_OutlineColor".

uniform vec4 _OutlineColor;

out vec4 finalColor;

void main()
{
    finalColor = _OutlineColor;
}
