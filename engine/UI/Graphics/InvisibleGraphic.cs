namespace Engine.UI;

/// <summary>
/// A graphic that draws nothing but still takes pointer hits and joins layout: a touch area over
/// the play field, a click-catching backdrop.
/// </summary>
public class InvisibleGraphic : Graphic
{
    public override void SetVerticesDirty()
    {
    }

    public override void SetMaterialDirty()
    {
    }

    protected override void OnPopulateMesh(UIMeshBuilder mesh) => mesh.Clear();
}
