using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVCore.Utils;

namespace ZVUserInterface;

/// <summary>
/// The open full-screen views as a stack under one root canvas. Screens are made from templates
/// registered under their paths; only the top screen is active, and a screen covered by another
/// keeps its state until it is on top again. A screen leaves the stack only to be destroyed.
/// </summary>
/// <remarks>
/// Every operation checks what it needs first (a root canvas, a template with a <see cref="Screen"/>
/// on its root, an open screen to close) and fails before anything changes.
/// </remarks>
public sealed class ScreenManager : MonoSingleton<ScreenManager>
{
    private readonly Stack<Screen> m_screenStack = new();
    private readonly List<Screen> m_screensToDestory = new();
    private Canvas? m_canvas;
    private CanvasScaler? m_canvasScaler;

    protected override void Init() { }

    public void SetRootCanvas(Canvas canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas.GetComponent<CanvasScaler>();
    }

    public Canvas? GetCanvas() => m_canvas;

    /// <summary>The root canvas's reference resolution (the default one when it has no scaler).</summary>
    public Vector2 GetCanvasRefResolution() => m_canvasScaler?.ReferenceResolution ?? CanvasScaler.DefaultReferenceResolution;

    /// <summary>The root canvas's current size in canvas units.</summary>
    public Vector2 GetCanvasResolution() => m_canvas is null ? Vector2.Zero : m_canvas.RectTransform.Rect.Size;

    public Stack<Screen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    public Screen? GetCurrentScreen() => m_screenStack.TryPeek(out var top) ? top : null;

    /// <summary>Opens the screen of <paramref name="screenDir"/> on top; with <paramref name="pushBehind"/> it is drawn under the previous top.</summary>
    public Screen PushScreen(string screenDir, bool pushBehind = false)
    {
        var screen = MakeScreen(screenDir);
        var previous = GetCurrentScreen();
        m_screenStack.Push(screen);
        if (pushBehind && previous is not null)
        {
            screen.Transform.SetSiblingIndex(previous.Transform.GetSiblingIndex());
        }
        Swap(previous, screen);
        return screen;
    }

    /// <summary>Closes the top screen.</summary>
    /// <returns>The new top, or none when the stack became empty.</returns>
    /// <exception cref="InvalidOperationException">No screen is open.</exception>
    public Screen? PopScreen()
    {
        RequireOpenScreen();
        var popped = m_screenStack.Pop();
        var top = GetCurrentScreen();
        m_screensToDestory.Add(popped);
        Swap(popped, top);
        return top;
    }

    /// <summary>Closes the top screen and opens the screen of <paramref name="screenDir"/> in its place.</summary>
    /// <exception cref="InvalidOperationException">No screen is open.</exception>
    public Screen ReplaceScreen(string screenDir, bool pushBehind = false)
    {
        RequireOpenScreen();
        var screen = MakeScreen(screenDir);
        var previous = m_screenStack.Pop();
        if (pushBehind)
        {
            screen.Transform.SetSiblingIndex(previous.Transform.GetSiblingIndex());
        }
        m_screensToDestory.Add(previous);
        m_screenStack.Push(screen);
        Swap(previous, screen);
        return screen;
    }

    /// <summary>Closes every open screen; the new one is the only screen.</summary>
    /// <exception cref="InvalidOperationException">No screen is open.</exception>
    public Screen ReplaceAllScreens(string screenDir) => ReplaceScreenAtStackLevel(screenDir, 0);

    /// <summary>
    /// Closes screens from the top until <paramref name="stackLevel"/> remain, then opens the new
    /// one on top. At or above the count nothing closes and the old top stays below, inactive.
    /// </summary>
    /// <exception cref="InvalidOperationException">No screen is open.</exception>
    public Screen ReplaceScreenAtStackLevel(string screenDir, int stackLevel)
    {
        RequireOpenScreen();
        var screen = MakeScreen(screenDir);
        var previous = GetCurrentScreen();
        while (m_screenStack.Count > stackLevel)
        {
            m_screensToDestory.Add(m_screenStack.Pop());
        }
        m_screenStack.Push(screen);
        Swap(previous, screen);
        return screen;
    }

    /// <summary>A new instance of the template as the root canvas's last child, keeping its local layout.</summary>
    private Screen MakeScreen(string screenDir)
    {
        if (!Templates.Exists(screenDir))
        {
            throw new ArgumentException($"No screen template is registered at \"{screenDir}\".", nameof(screenDir));
        }
        if (!IsAlive(m_canvas))
        {
            throw new InvalidOperationException("The screen stack has no root canvas: SetRootCanvas comes before the first screen.");
        }
        var instance = Templates.Instantiate(screenDir, m_canvas!.Transform)!;
        if (instance.GetComponent<Screen>() is not { } screen)
        {
            DestroyImmediate(instance);
            throw new ArgumentException($"The template \"{screenDir}\" has no Screen on its root.", nameof(screenDir));
        }
        return screen;
    }

    private void RequireOpenScreen()
    {
        if (m_screenStack.Count == 0)
        {
            throw new InvalidOperationException("No screen is open.");
        }
    }

    /// <summary>Hides the old screen, shows the new one and destroys those queued, emptying the queue whatever happens.</summary>
    private void Swap(Screen? previous, Screen? next)
    {
        try
        {
            if (IsAlive(previous))
            {
                previous!.SceneObject.SetActive(false);
            }
            if (IsAlive(next))
            {
                next!.SceneObject.SetActive(true);
            }
            foreach (var queued in m_screensToDestory)
            {
                Destroy(queued.SceneObject);
            }
        }
        finally
        {
            m_screensToDestory.Clear();
        }
    }
}
