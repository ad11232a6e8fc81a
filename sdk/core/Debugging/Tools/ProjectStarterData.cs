using System.Text.Json;

/// <summary>What the project starter tool is given from the backend: project configurations and tool settings.</summary>
public class ProjectStarterData
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    public List<ProjectConfigSettings> projectConfigSettings = new();
    public DesktopToolSettings desktopToolSettings = new();
    public EditorToolSettings editorToolSettings = new();

    /// <summary>Reads the record from JSON text; members that are missing keep their defaults.</summary>
    public static ProjectStarterData? CreateFromJSON(string jsonString) => JsonSerializer.Deserialize<ProjectStarterData>(jsonString, s_options);
}
