using Engine.Content;

namespace ZVGameplay;

/// <summary>A level palette; its colours are content of the project that uses it.</summary>
public sealed class SimplePaletteScriptable : DataAsset
{
}
