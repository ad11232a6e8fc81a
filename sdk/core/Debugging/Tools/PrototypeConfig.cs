using Engine.Runtime;

namespace ZVCore.Interface;

/// <summary>Editor-set values of a prototype build; nothing in the game reads them.</summary>
public sealed class PrototypeConfig : Component
{
    public string secretHash = "";
    public string itunesAppID = "";
}
