// Settings records of the maker's editor and desktop tools; the running game never reads them.

/// <summary>For the editor tool that prepares the signing keystore.</summary>
public class KeystoreSettings
{
    public string passSuffix = "";
}

public class ToolTips
{
    public List<string> toolTips = new();
}

public class DesktopToolSettings
{
    public ToolTips desktopToolTips = new();
}

/// <summary>An editor window of the social SDK's settings.</summary>
public class FacebookWindowSettings
{
    public string className = "";
    public string link = "";
}

public class EditorToolSettings
{
    public FacebookWindowSettings facebookWindowSettings = new();
    public KeystoreSettings keystoreSettings = new();
    public ToolTips editorToolTips = new();
}

/// <summary>For the project set-up tool.</summary>
public class ProjectConfigSettings
{
    public List<string> configName = new();
    public string companyName = "";
    public string bundleIDAndroid = "";
    public string bundleIDIOS = "";
    public string projectDefinitions = "";
    public bool generateNewKeyStore;
}
