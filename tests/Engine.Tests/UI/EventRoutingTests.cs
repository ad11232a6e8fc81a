/*
 * Checks how pointer input finds its target and which events, selection and tints follow. Tests
 * stack objects on one or more canvases, then drive frames with Step, Press, Release and Click at
 * screen pixels. Buttons write their names into a click list, which several buttons can share so
 * that it shows who was hit and in what order, while a Recorder logs the sequence of events on a
 * single object. Canvas units are half a pixel and the canvas centre is pixel (270, 480), which is
 * where objects made without a position lie.
 */
using System.Numerics;
using Engine.Runtime;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventRoutingTests : UIFixture
{
    /// <summary>Records the pointer events an object receives.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        /// <summary>
        /// Holds the events in order of arrival, so tests can compare whole sequences and not just
        /// whether an event came.
        /// </summary>
        public List<string> Log { get; } = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin-drag");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnEndDrag(PointerEventData e) => Log.Add("end-drag");
        public void OnDrop(PointerEventData e) => Log.Add("drop");
        public void OnScroll(PointerEventData e) => Log.Add($"scroll {e.ScrollDelta.Y}");
    }

    private static readonly Vector2 s_centre = new(270, 480);

    /// <summary>
    /// The image gives the button something to hit. Passing an existing list makes several buttons
    /// report into it; without one the button gets a list of its own.
    /// </summary>
    private (Button Button, List<string> Clicks) MakeButton(Transform parent, string name, List<string>? clicks = null)
    {
        var rect = MakeRect(name, parent, new Vector2(400, 200));
        Add<Image>(rect);
        var button = Add<Button>(rect);
        clicks ??= new List<string>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    /// <summary>
    /// The states of the front canvas under test, each deciding whether a press stops at the front
    /// or falls through to the back.
    /// </summary>
    public enum Cover
    {
        Plain,
        PassesThrough,
        NotInteractable,
        RaycasterOff,
    }

    [Theory]
    [InlineData(Cover.Plain, "front", true)]
    [InlineData(Cover.PassesThrough, "back", false)]     // blocksRaycasts off: the hit goes to what lies behind
    [InlineData(Cover.NotInteractable, "", true)]        // caught by the front, which does not react
    [InlineData(Cover.RaycasterOff, "back", false)]      // the front canvas's raycaster is off
    public void PressesReachTheTopMostTargetThroughCanvasGroups(Cover cover, string clicked, bool overFront)
    {
        var backCanvas = MakeCanvas("back canvas");
        var clicks = new List<string>();
        MakeButton(backCanvas.Transform, "back", clicks);
        var frontCanvas = MakeCanvas("front canvas", sortingOrder: 1);
        var panel = MakeRect("panel", frontCanvas.Transform, new Vector2(1080, 1920));
        var group = Add<CanvasGroup>(panel);
        var (front, _) = MakeButton(panel, "front", clicks);
        switch (cover)
        {
            case Cover.PassesThrough:
                group.BlocksRaycasts = false;
                break;
            case Cover.NotInteractable:
                group.Interactable = false;
                break;
            case Cover.RaycasterOff:
                // The canvas stays active and only its part in hit testing goes away, so the press
                // falls through to the back.
                frontCanvas.GetComponent<GraphicRaycaster>()!.Enabled = false;
                break;
        }

        Press(s_centre);
        // Read between press and release, because selection has to follow the press and not the
        // completed click.
        var selected = EventSystem.Current!.CurrentSelectedGameObject;
        Release();

        // An empty name means that no button may be clicked, neither the front one nor the one
        // behind it.
        Assert.Equal(clicked.Length == 0 ? Array.Empty<string>() : new[] { clicked }, clicks);
        Assert.True(EventSystem.Current!.IsPointerOverGameObject());
        // This tells a press blocked by the front from one that fell through: with NotInteractable
        // nothing is clicked, yet the pointer is still over the front button.
        Assert.Equal(overFront, EventSystem.Current.Pointer.PointerCurrentRaycast.SceneObject == front.SceneObject);
        Assert.Equal(clicked.Length == 0 ? null : clicked, selected?.Name);
    }

    [Fact]
    public void SortingLayerAndOrderBeatHierarchyOrder()
    {
        var clicks = new List<string>();
        // It keeps the default sorting order, so beating order 100 can only come from its layer.
        var popups = MakeCanvas("popups", layer: UIFixture.POPUP_LAYER);
        MakeButton(popups.Transform, "popup", clicks);
        var high = MakeCanvas("high order", sortingOrder: 100);
        MakeButton(high.Transform, "high", clicks);
        var low = MakeCanvas("low order", sortingOrder: 5);
        MakeButton(low.Transform, "low", clicks);

        Click(s_centre);
        // With the pop-up inactive the next click must fall to the highest order left, which is
        // 100.
        popups.SceneObject.SetActive(false);
        Click(s_centre);
        // Dropping from 100 to 1 puts it below the canvas with order 5, and the next click must
        // already see that.
        high.SortingOrder = 1;
        Click(s_centre);

        Assert.Equal(new[] { "popup", "high", "low" }, clicks);
        Assert.True(low.RenderOrder > high.RenderOrder);
    }

    [Fact]
    public void LaterSiblingsAreOnTopWithinACanvas()
    {
        var canvas = MakeCanvas();
        var clicks = new List<string>();
        MakeButton(canvas.Transform, "first", clicks);
        var (second, _) = MakeButton(canvas.Transform, "second", clicks);

        Click(s_centre);
        // The first sibling lies at the bottom, so the other button now covers this one.
        second.Transform.SetAsFirstSibling();
        Click(s_centre);

        Assert.Equal(new[] { "second", "first" }, clicks);
    }

    [Fact]
    public void AClickNeedsDownAndUpOnTheSameTarget()
    {
        var canvas = MakeCanvas();
        var left = MakeRect("left", canvas.Transform, new Vector2(400, 400), new Vector2(-300, 0));
        Add<Image>(left);
        var leftLog = Add<Recorder>(left).Log;
        var right = MakeRect("right", canvas.Transform, new Vector2(400, 400), new Vector2(300, 0));
        Add<Image>(right);
        var rightLog = Add<Recorder>(right).Log;
        // On screen each square is 200 pixels wide, the left one around x = 120 and the right one
        // around x = 420, with a gap between them.
        var onLeft = new Vector2(120, 480);
        var onRight = new Vector2(420, 480);

        // Hovering first gives "enter" a frame of its own ahead of the press.
        Step(onLeft, false);
        Press(onLeft);
        Step(onLeft + new Vector2(5, 0), true);   // a small move stays under the drag threshold
        Release();
        Assert.Equal(new[] { "enter", "down", "up", "click" }, leftLog);

        // The pointer is still over the left square after the release, so the next sequence begins
        // with "down" and has no second "enter".
        leftLog.Clear();
        Press(onLeft);
        // This one jump of 300 pixels leaves the left square and passes the drag threshold, so
        // exit, begin-drag and drag come from a single frame.
        Step(onRight, true);
        Release();
        // The press is dragged off: the left side gets its up but no click; drop lands on the right.
        Assert.Equal(new[] { "down", "exit", "begin-drag", "drag", "up", "end-drag" }, leftLog);
        Assert.Equal(new[] { "enter", "drop" }, rightLog);
    }

    [Fact]
    public void DragsBeginPastTheThresholdAndTakeThePressOver()
    {
        var canvas = MakeCanvas();
        var area = MakeRect("area", canvas.Transform, new Vector2(800, 800));
        Add<Image>(area);
        var areaLog = Add<Recorder>(area).Log;
        // The button lies inside the area: it takes the press, while the drag events go to the
        // area, which handles them.
        var (button, clicks) = MakeButton(area, "button");
        areaLog.Clear();

        Press(s_centre);
        Assert.Same(button.SceneObject, EventSystem.Current!.Pointer.PointerPress);
        // Nine pixels are not yet a drag; the next step, 30 pixels from the press, is.
        Step(s_centre + new Vector2(0, 9), true);
        Assert.DoesNotContain("begin-drag", areaLog);
        Step(s_centre + new Vector2(0, 30), true);
        // The button reaches 50 pixels up from the centre, so at 30 the pointer was still on it
        // and now it has left. The area reaches 200 pixels and receives the drop.
        Step(s_centre + new Vector2(0, 60), true);
        Release();

        Assert.Empty(clicks);
        // Down and up are filtered out, so the test fixes only the enter, drag and drop sequence
        // for the area.
        Assert.Equal(new[] { "enter", "begin-drag", "drag", "drag", "drop", "end-drag" }, areaLog.Where(e => e != "down" && e != "up").ToArray());
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void SelectionFollowsPressesOnSelectablesAndClearsOnEmptySpace()
    {
        var canvas = MakeCanvas();
        var (button, _) = MakeButton(canvas.Transform, "button");
        // It covers screen y from 30 to 230, so the click at y = 50 hits an image that is not
        // selectable. Such a hit must clear the selection too.
        var backdrop = MakeRect("backdrop", canvas.Transform, new Vector2(1080, 400), new Vector2(0, -700));
        Add<Image>(backdrop);

        Click(s_centre);
        Assert.Same(button.SceneObject, EventSystem.Current!.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Selected, button.CurrentSelectionState);

        Click(new Vector2(270, 50));
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
    }

    [Fact]
    public void UpdatesSeeTheSelectionOfThisFramesPress()
    {
        var canvas = MakeCanvas();
        var (button, _) = MakeButton(canvas.Transform, "button");
        var seen = new List<SceneObject?>();
        var watcher = new SceneObject("watcher").AddComponent<SelectionWatcher>();
        watcher.Seen = seen;

        Press(s_centre);

        // A single entry shows two things: the button press is reported in one frame only, and by
        // then the event system has already changed the selection.
        Assert.Equal(new SceneObject?[] { button.SceneObject }, seen);
    }

    /// <summary>
    /// Samples the selection from an ordinary Update in the frame the mouse button goes down, so a
    /// late event system would show up as a null entry.
    /// </summary>
    private sealed class SelectionWatcher : Component
    {
        public List<SceneObject?> Seen { get; set; } = new();

        protected override void Update()
        {
            if (Engine.Input.Input.GetMouseButtonDown(0))
            {
                Seen.Add(EventSystem.Current!.CurrentSelectedGameObject);
            }
        }
    }

    [Fact]
    public void DisabledButtonsTakeNoClicksAndShowTheDisabledTint()
    {
        var canvas = MakeCanvas();
        var (button, clicks) = MakeButton(canvas.Transform, "button");
        // Without a fade the tint reaches its target at once and can be compared exactly.
        button.Colors = ColorBlock.Default with { FadeDuration = 0f };
        button.Interactable = false;

        Click(s_centre);
        // Calling Press directly goes around the pointer, and it too must respect Interactable.
        button.Press();

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.Tint);
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);
    }

    [Fact]
    public void ButtonTintsFollowHoverAndPress()
    {
        var canvas = MakeCanvas();
        var (button, _) = MakeButton(canvas.Transform, "button");
        button.Colors = ColorBlock.Default with { FadeDuration = 0f };
        var graphic = button.TargetGraphic!;

        // This pixel is off the button, which covers x from 170 to 370 and y from 430 to 530, so
        // the tint starts from its normal colour.
        Step(new Vector2(10, 10), false);
        Assert.Equal(ColorBlock.Default.NormalColor, graphic.Tint);
        Step(s_centre, false);
        Assert.Equal(ColorBlock.Default.HighlightedColor, graphic.Tint);
        Press(s_centre);
        Assert.Equal(ColorBlock.Default.PressedColor, graphic.Tint);
    }

    [Fact]
    public void ScrollGoesToTheScrollHandlerUnderThePointer()
    {
        var canvas = MakeCanvas();
        var area = MakeRect("area", canvas.Transform, new Vector2(400, 400));
        Add<Image>(area);
        var log = Add<Recorder>(area).Log;

        // The last argument is the scroll movement of this frame; its y of 2 is what the recorder
        // writes down.
        Step(s_centre, false, new Vector2(0, 2));

        Assert.Contains("scroll 2", log);
    }

    [Fact]
    public void OnlyRaycastTargetsTakeHits()
    {
        var canvas = MakeCanvas();
        var clicks = new List<string>();
        MakeButton(canvas.Transform, "button", clicks);
        var label = MakeRect("overlay label", canvas.Transform, new Vector2(400, 200));
        var text = Add<Text>(label);
        text.Value = "Over the button";
        // The label is a later sibling of the same size as the button, so it would catch the click
        // if it stayed a raycast target.
        text.RaycastTarget = false;
        // The strip covers screen y from 5 to 155, clear of the button, so the click at y = 80 can
        // reach only this graphic.
        var touch = MakeRect("touch area", canvas.Transform, new Vector2(1080, 300), new Vector2(0, -800));
        var invisible = Add<InvisibleGraphic>(touch);
        var log = Add<Recorder>(touch).Log;

        Click(s_centre);
        Click(new Vector2(270, 80));

        Assert.Equal(new[] { "button" }, clicks);
        Assert.Contains("click", log);
        Assert.True(invisible.RaycastTarget);
    }

    [Fact]
    public void AnEventSystemIsMadeOnDemandAndOnlyTheFirstReadsThePointer()
    {
        var canvas = MakeCanvas();
        // Read before the test adds a system of its own, so it is the one that must stay current.
        var first = EventSystem.Current;
        var second = new SceneObject("another").AddComponent<EventSystem>();
        var (_, clicks) = MakeButton(canvas.Transform, "button");

        Click(s_centre);

        Assert.NotNull(first);
        Assert.Same(first, EventSystem.Current);
        // If both systems read the pointer, the button would be listed twice.
        Assert.Equal(new[] { "button" }, clicks);
        // The second system's pointer must never have picked up a target.
        Assert.False(EngineObject.IsAlive(second.Pointer.PointerCurrentRaycast.SceneObject));
    }
}
