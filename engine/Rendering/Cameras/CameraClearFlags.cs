namespace Engine.Rendering;

/// <summary>What a camera clears before drawing its view.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the view starts from the background colour.</summary>
    SolidColor,

    /// <summary>Depth only: the view draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing is cleared.</summary>
    Nothing,
}
