using System.Numerics;

namespace Engine.Rendering;

/// <summary>One sub-mesh with its material as a camera will draw it; <see cref="ViewDepth"/> is its distance along the camera's forward.</summary>
public readonly record struct DrawItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model, float ViewDepth);
