namespace Engine.Services;

/// <summary>Opens an address outside the application (browser, mail program).</summary>
public interface IUrlOpener
{
    /// <summary>Answers whether the address was handed on; refused and failed addresses answer false.</summary>
    bool Open(string url);
}
