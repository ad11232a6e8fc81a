namespace Engine.Services;

/// <summary>Makes the window's web views.</summary>
public interface IWebViews
{
    IWebView Create();
}
