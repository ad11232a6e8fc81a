/*
 * Simulates pointer input for interface tests by building a canvas with one button and stepping
 * the world a frame at a time. Installing a new input state replaces the shared one, so a pointer
 * held down in an earlier test does not carry over.
 */
using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.UI;

namespace Sdk.Tests.Core.Audio;

/// <summary>A button filling a 540x960 screen, and frames that press or release the pointer on it.</summary>
internal sealed class ControlUnderPointer
{
    private static readonly Vector2 s_centre = new(270, 480);
    private readonly World m_world;

    public ControlUnderPointer(World world)
    {
        m_world = world;
        Screen.Set(540, 960);
        Engine.Input.Input.Install(new InputState());
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var rect = new SceneObject("Button", canvasObject.Transform).UseTransform<RectTransform>();
        // The button is made larger than the screen so that the pointer, fixed at the centre (270,
        // 480), lands on it.
        rect.SizeDelta = new Vector2(1080, 1920);
        rect.SceneObject.AddComponent<Image>();
        Button = rect.SceneObject.AddComponent<Button>();
    }

    public Button Button { get; }

    public void Press() => Step(held: true);

    public void Release() => Step(held: false);

    /// <summary>
    /// The input has to be written before the step, because the interface reacts to it during that
    /// frame.
    /// </summary>
    private void Step(bool held)
    {
        Engine.Input.Input.State.BeginFrame(s_centre, held, Array.Empty<KeyCode>());
        m_world.Step(1f / 60f);
    }
}
