using Engine.Runtime;

namespace ZVGameplay;

/// <summary>A place a camera debug page attaches to; no behaviour of its own.</summary>
public sealed class CameraDebugPageCreator : Component { }
