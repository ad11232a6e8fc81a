using Engine.Input;
using Engine.Rendering;

namespace Engine.Runtime;

/// <summary>What a host does inside each frame of its world: it samples input first and gives the surface drawn into.</summary>
public interface IFrameHost
{
    /// <summary>Reads this frame's screen size, pointer and keys; the first thing a frame does.</summary>
    void SampleInput();

    /// <summary>The input the world's code reads (through <see cref="Engine.Input.Input"/>).</summary>
    InputState InputState { get; }

    /// <summary>Where the frame is drawn, after the UI layout; none skips drawing.</summary>
    IRenderBackend? Renderer { get; }
}
