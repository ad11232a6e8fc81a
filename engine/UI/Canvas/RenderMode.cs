namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything the cameras drew.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out like an overlay but drawn in its camera's depth slot, under every overlay canvas.</summary>
    ScreenSpaceCamera,
}
