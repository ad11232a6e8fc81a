namespace Engine.UI;

/// <summary>A component that changes the mesh of the graphic on its object after the graphic builds it.</summary>
public interface IMeshModifier
{
    void ModifyMesh(UIMeshBuilder mesh, Rect rect);
}
