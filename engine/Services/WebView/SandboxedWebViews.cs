namespace Engine.Services;

/// <summary>The desktop's web views: sandboxed script pages drawn by the game's own UI.</summary>
public sealed class SandboxedWebViews : IWebViews
{
    public IWebView Create(string allowedFolder) => new SandboxedWebView(allowedFolder);
}
