/*
 * Exercises toggles, toggle groups and sliders through simulated pointer input on one canvas that
 * the constructor makes for each test. Tests place controls in canvas units, call Step so that
 * they settle, then press or click at the pixel that ScreenOf computes. Results are read from the
 * control's own state and from lists filled by its change event, which show both the values and
 * how often it fired.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests : UIFixture
{
    private readonly Canvas m_canvas;

    public ControlTests()
    {
        m_canvas = MakeCanvas();
    }

    /// <summary>
    /// The root image takes the pointer, while the check ignores raycasts so that it cannot catch
    /// the click. With no transition the check's alpha can be asserted straight after a click. The
    /// listener is added last, so the list starts after the setup.
    /// </summary>
    private (Toggle Toggle, List<bool> Changes) MakeToggle(string name, Vector2 position, ToggleGroup? group = null)
    {
        var rect = MakeRect(name, m_canvas.Transform, new Vector2(200, 200), position);
        Add<Image>(rect);
        var toggle = Add<Toggle>(rect);
        var check = Add<Image>(MakeRect("check", rect, new Vector2(100, 100)));
        check.RaycastTarget = false;
        toggle.Graphic = check;
        toggle.ToggleTransition = ToggleTransition.None;
        toggle.Group = group;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        return (toggle, changes);
    }

    /// <summary>
    /// The canvas centre sits at pixel (270, 480) and one canvas unit covers half a pixel, so (300,
    /// 0) becomes (420, 480).
    /// </summary>
    private static Vector2 ScreenOf(Vector2 canvasPosition) => new Vector2(270, 480) + canvasPosition * 0.5f;

    [Fact]
    public void AClickFlipsAToggleAndItsCheck()
    {
        var (toggle, changes) = MakeToggle("sound", Vector2.Zero);
        Step();

        Click(ScreenOf(Vector2.Zero));
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, toggle.Graphic!.Tint.A);
        Click(ScreenOf(Vector2.Zero));

        Assert.False(toggle.IsOn);
        Assert.Equal(0f, toggle.Graphic.Tint.A);
        Assert.Equal(new[] { true, false }, changes);

        // The state changes but the listener must stay silent, so the count remains at the two
        // clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void AGroupKeepsOneToggleOn()
    {
        var group = new Engine.Runtime.SceneObject("group").AddComponent<ToggleGroup>();
        var (a, aChanges) = MakeToggle("a", new Vector2(-300, 0), group);
        var (b, _) = MakeToggle("b", new Vector2(300, 0), group);
        Step();
        Assert.True(a.IsOn);   // a group that may not be all off starts with its first on

        Click(ScreenOf(new Vector2(300, 0)));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);

        Click(ScreenOf(new Vector2(300, 0)));
        Assert.True(b.IsOn);   // the last one on stays on

        group.AllowSwitchOff = true;
        Click(ScreenOf(new Vector2(300, 0)));
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn());
        // The true comes from the group switching "a" on at the start, the false from the click on
        // "b"; later clicks leave "a" alone.
        Assert.Equal(new[] { true, false }, aChanges);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, -100f, false, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, -100f, false, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, -90f, true, 3f)]   // 0.275 of 0..10, rounded
    public void ASliderFollowsThePointerAlongItsArea(SliderDirection direction, float pointerX, bool wholeNumbers, float expected)
    {
        var rect = MakeRect("slider", m_canvas.Transform, new Vector2(400, 60));
        Add<Image>(rect);
        var slider = Add<Slider>(rect);
        var area = MakeRect("fill area", rect, Vector2.Zero);
        // The stretched area is as wide as the slider, 400 units from -200 to 200, so a pointer at
        // -100 lies a quarter of the way along.
        area.Stretch();
        var fill = MakeRect("fill", area, Vector2.Zero);
        Add<Image>(fill);
        var handle = MakeRect("handle", area, new Vector2(40, 60));
        Add<Image>(handle);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = direction;
        slider.WholeNumbers = wholeNumbers;
        slider.MaxValue = wholeNumbers ? 10f : 1f;
        var values = new List<float>();
        // Listening starts after the range and direction are set, so changes caused by the setup
        // cannot count towards the single expected value.
        slider.OnValueChanged.AddListener(values.Add);
        Step();

        Press(ScreenOf(new Vector2(pointerX, 0)));

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected, Assert.Single(values), 4);
        // Anchors are measured from the left, so a right-to-left value of 0.75 puts the handle at
        // 0.25. With whole numbers the handle snaps to the rounded value: 0.3, not the pointer's
        // 0.275.
        var at = direction == SliderDirection.RightToLeft ? 1f - slider.NormalizedValue : slider.NormalizedValue;
        Assert.Equal(at, handle.AnchorMin.X, 4);
        // A right-to-left fill reaches from the handle to the right edge, which keeps its upper
        // anchor at 1.
        Assert.Equal(direction == SliderDirection.RightToLeft ? 1f : at, fill.AnchorMax.X, 4);
    }
}
