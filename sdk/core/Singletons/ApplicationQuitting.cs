namespace ZVCore.Utils;

/// <summary>Tells a singleton type that the application is quitting, so it creates nothing more.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}
