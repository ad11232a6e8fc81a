using Engine.Hosting;

namespace Engine.Desktop.Host;

public sealed record DesktopHostSettings
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;
    public const string DEFAULT_TITLE = "Tazzolo";

    public int Width { get; init; } = DEFAULT_WIDTH;

    public int Height { get; init; } = DEFAULT_HEIGHT;

    public string Title { get; init; } = DEFAULT_TITLE;

    /// <summary>Touches to replay; while set, the real mouse is ignored (keys still count).</summary>
    public ScriptedInput? Script { get; init; }

    /// <summary>Keeps each finished frame so that a screenshot of the last one can be written.</summary>
    public bool KeepFrames { get; init; }
}
