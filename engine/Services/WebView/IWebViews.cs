namespace Engine.Services;

/// <summary>Makes the window's web views.</summary>
public interface IWebViews
{
    /// <summary>A web view that loads only pages inside <paramref name="allowedFolder"/>.</summary>
    IWebView Create(string allowedFolder);
}
