/*
 * Checks the stack of screens that ScreenManager keeps under a root canvas: pushing, popping,
 * replacing and the faults each can raise. The newest screen is the current one and the only
 * active one, while covered screens stay alive but inactive. Stack order and drawing order are
 * separate, so the tests look at the canvas children as well as at the stack. Removed screens are
 * destroyed on a host step, which therefore comes before the checks on them.
 */
using Engine.Content;
using Engine.Runtime;
using Engine.UI;
using ZVUserInterface;
using Screen = ZVUserInterface.Screen;

namespace Sdk.Tests.Core.UI;

public class ScreenManagerTests : IDisposable
{
    private static readonly string[] s_paths = ["Tests/Screens/A", "Tests/Screens/B", "Tests/Screens/C", "Tests/Screens/D"];
    private const string NOT_A_SCREEN = "Tests/Screens/NotAScreen";

    private readonly SdkUi m_ui = new();
    private readonly ScreenManager m_stack;

    public ScreenManagerTests()
    {
        foreach (var path in s_paths)
        {
            Templates.Register(path, root => root.AddComponent<Screen>());
        }
        // A template that exists but carries no Screen, to tell that fault apart from an unknown
        // path.
        Templates.Register(NOT_A_SCREEN, _ => { });
        // The instance is fetched in the constructor body, after the m_ui field initialiser has
        // made the world.
        m_stack = ScreenManager.Instance!;
        m_stack.SetRootCanvas(m_ui.Canvas);
    }

    public void Dispose() => m_ui.Dispose();

    private Screen Push(int index, bool behind = false) => m_stack.PushScreen(s_paths[index], behind);

    /// <summary>
    /// Names in sibling order, which is drawing order: a later child is drawn over an earlier one.
    /// A copy is named after the last part of its path, such as "A".
    /// </summary>
    private IReadOnlyList<string> CanvasChildren() => m_ui.Canvas.Transform.Children.Select(c => c.SceneObject.Name).ToList();

    [Fact]
    public void APushCoversTheTopScreenAndAPopDestroysItAndShowsTheOneBelowWithItsState()
    {
        var a = Push(0);
        // The changed name shows after the pop that the same object came back and was not made
        // anew from its template.
        a.SceneObject.Name = "A (kept)";
        var b = Push(1);

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Same(b, m_stack.GetCurrentScreen());
        Assert.Same(b.Transform, m_ui.Canvas.Transform.Children[^1]);

        // PopScreen returns the screen it uncovers, not the one it removes.
        Assert.Same(a, m_stack.PopScreen());
        m_ui.Host.Step();

        Assert.True(b.IsDestroyed);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal("A (kept)", a.SceneObject.Name);
        Assert.Equal(1, m_stack.GetScreenStackCount());
    }

    [Fact]
    public void AScreenPushedBehindIsDrawnUnderThePreviousTopYetIsTheCurrentScreen()
    {
        var a = Push(0);
        var b = Push(1, behind: true);

        // B sits under A among the children although it is on top of the stack; A is inactive, so
        // it does not hide B.
        Assert.Equal(["B", "A"], CanvasChildren());
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(b, m_stack.GetCurrentScreen());
    }

    [Fact]
    public void ReplacingTakesTheTopScreensPlaceAndPoppingTheLastLeavesAnEmptyStack()
    {
        Push(0);
        var b = Push(1);
        // C is placed behind B, the screen being replaced, and so lands between A and B. Once B is
        // destroyed the children are A and C.
        var c = m_stack.ReplaceScreen(s_paths[2], pushBehind: true);
        m_ui.Host.Step();

        Assert.True(b.IsDestroyed);
        Assert.Equal(2, m_stack.GetScreenStackCount());
        Assert.Same(c, m_stack.GetCurrentScreen());
        Assert.Equal(["A", "C"], CanvasChildren());

        m_stack.PopScreen();
        // Popping the last screen is allowed and returns null, as none is left to uncover. Popping
        // an empty stack throws instead.
        Assert.Null(m_stack.PopScreen());
        m_ui.Host.Step();

        Assert.Null(m_stack.GetCurrentScreen());
        Assert.Empty(CanvasChildren());
    }

    [Fact]
    public void ReplaceAllClosesEveryScreenAndAStackLevelAboveTheCountClosesNone()
    {
        var first = new[] { Push(0), Push(1), Push(2) };
        var only = m_stack.ReplaceAllScreens(s_paths[3]);
        m_ui.Host.Step();

        Assert.All(first, s => Assert.True(s.IsDestroyed));
        Assert.Equal(1, m_stack.GetScreenStackCount());
        Assert.Same(only, m_stack.GetCurrentScreen());

        var second = Push(0);
        // The stack holds two screens, so level 5 matches none of them. The call then acts as a
        // plain push and the count becomes 3.
        var top = m_stack.ReplaceScreenAtStackLevel(s_paths[1], 5);

        Assert.Equal(3, m_stack.GetScreenStackCount());
        Assert.False(second.IsDestroyed);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(top.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBackHandlerOfAScreenBelowTheTopStillPopsTheTop()
    {
        var a = Push(0);
        var b = Push(1);

        // The handler belongs to covered screen A, yet it is B that goes: the handler pops the
        // stack and does not remove its own screen.
        a.OnBackPressed();
        m_ui.Host.Step();

        Assert.True(b.IsDestroyed);
        Assert.Same(a, m_stack.GetCurrentScreen());
    }

    [Fact]
    public void FaultsAreRaisedBeforeAnythingChanges()
    {
        Assert.Null(m_stack.GetCurrentScreen());
        Assert.Throws<InvalidOperationException>(() => m_stack.PopScreen());
        // Replacing needs a screen to replace, so on an empty stack it throws and does not fall
        // back to a push.
        Assert.Throws<InvalidOperationException>(() => m_stack.ReplaceScreen(s_paths[0]));
        Assert.Throws<InvalidOperationException>(() => m_stack.ReplaceAllScreens(s_paths[0]));

        Push(0);
        Assert.Throws<ArgumentException>(() => m_stack.PushScreen("Tests/Screens/Missing"));
        Assert.Throws<ArgumentException>(() => m_stack.PushScreen(NOT_A_SCREEN));
        m_ui.Host.Step();

        // No half-made copy of the rejected template is left on the canvas.
        Assert.Equal(["A"], CanvasChildren());
        Assert.Equal(1, m_stack.GetScreenStackCount());
    }

    [Fact]
    public void WithoutARootCanvasNothingIsMade()
    {
        // Immediate destruction makes the canvas missing at once, without a host step.
        Engine.Runtime.EngineObject.DestroyImmediate(m_ui.Canvas.SceneObject);

        Assert.Throws<InvalidOperationException>(() => m_stack.PushScreen(s_paths[0]));
        Assert.Empty(SceneObject.FindComponents<Screen>(includeInactive: true));
    }

    [Fact]
    public void TheCanvasSizesComeFromTheRootCanvasAndItsScaler()
    {
        // SdkUi adds the scaler without changing it, so the default resolution is expected.
        Assert.Equal(CanvasScaler.DefaultReferenceResolution, m_stack.GetCanvasRefResolution());
        Assert.Equal(m_ui.Canvas.RectTransform.Rect.Size, m_stack.GetCanvasResolution());
    }
}
