/*
 * Drives touch areas and the controls that listen to them through whole frames: Frame sets the
 * pointer state and then steps the world, so a press travels from the input to an area, on to the
 * area's events, and from there to a control and its registered target. Some tests skip the
 * pointer and call an area's handlers directly, and the swipe and infinity tests need no area.
 * Press state is read through the TouchArea type and not through one area, so each test has to end
 * with the finger up. Dispose checks this after it has removed the recorder and destroyed the
 * scene objects.
 */
using System.Numerics;
using Engine.Input;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

/// <summary>Touch areas and the controls that listen to them, driven by scripted pointer frames on a 540 x 960 screen.</summary>
public sealed class TouchControlTests : IDisposable
{
    /// <summary>
    /// The controls report offsets as fractions of the screen width, so the tests give movements in
    /// widths. This has to match the width passed to Screen.Set.
    /// </summary>
    private const float WIDTH = 540f;
    private static readonly Vector2 s_centre = new(270, 480);

    private readonly World m_world;
    /// <summary>
    /// Root objects for Dispose to destroy. An object missing from this list would stay subscribed
    /// after its test.
    /// </summary>
    private readonly List<SceneObject> m_made = new();
    private readonly List<TouchArea.PressType> m_presses = new();
    /// <summary>
    /// The last position given to Frame, so that a test can lift the finger where it is with
    /// Frame(m_pointer, false).
    /// </summary>
    private Vector2 m_pointer = s_centre;
    private bool m_held;

    public TouchControlTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
        // Makes s_centre the middle of the screen: 540 / 2 = 270 and 960 / 2 = 480.
        Screen.Set(540, 960);
        Input.Install(new InputState());
        // The event belongs to the type, so this handler stays attached until Dispose takes it
        // off.
        TouchArea.Input += m_presses.Add;
    }

    /// <summary>Records what a controller reports.</summary>
    private sealed class Target : IOffsetControllable, IDragControllable, IJoyControllable
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// One ControlChanged serves all three interfaces, so offset, drag and joystick reports all
        /// land here in the order they arrive.
        /// </summary>
        public List<Vector2> Values { get; } = new();
        public void ControlChanged(Vector2 offset) => Values.Add(offset);
        public void ControlStop() => Log.Add("stop");
        public void ControlStart() => Log.Add("start");
    }

    /// <summary>
    /// A component, unlike Target, so that it can sit on the joystick's own object and be found
    /// there without being registered.
    /// </summary>
    private sealed class Pilot : Component, IJoyControllable
    {
        public List<Vector2> Values { get; } = new();
        public void ControlChanged(Vector2 offset) => Values.Add(offset);
        public void ControlStop() { }
        public void ControlStart() { }
    }

    /// <summary>
    /// One call is one frame. The input state must be set before the step, or the components would
    /// see the pointer of the frame before.
    /// </summary>
    private void Frame(Vector2 pointer, bool held, float dt = 1f / 60f)
    {
        m_pointer = pointer;
        m_held = held;
        Input.State.BeginFrame(pointer, held, Array.Empty<KeyCode>());
        m_world.Step(dt);
    }

    /// <summary>
    /// Measured from the centre and not from the last position: Hold(0.1f) puts the finger 54
    /// pixels right of the centre, and Hold(0.15f) after it moves only 27 more.
    /// </summary>
    private void Hold(float widthsRight) => Frame(s_centre + new Vector2(widthsRight * WIDTH, 0f), true);

    /// <summary>
    /// Puts each component on an object of its own and lists that object for Dispose.
    /// </summary>
    private T Make<T>() where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        m_made.Add(obj);
        return obj.AddComponent<T>();
    }

    /// <summary>A full-screen touch area on its own canvas.</summary>
    private TouchArea MakeArea(bool multiTouch = true)
    {
        var canvasObject = new SceneObject("canvas");
        // Only the canvas is listed, as the area hangs below it.
        m_made.Add(canvasObject);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var rect = new SceneObject("area", canvasObject.Transform).UseTransform<RectTransform>();
        rect.Stretch();
        rect.SceneObject.AddComponent<InvisibleGraphic>();
        var area = rect.SceneObject.AddComponent<TouchArea>();
        area.m_supportMultiTouch = multiTouch;
        return area;
    }

    /// <summary>
    /// For calling an area's handlers directly, without a raycast. An event system must already be
    /// current.
    /// </summary>
    private static PointerEventData Finger() => new(EventSystem.Current!);

    public void Dispose()
    {
        // Delegates to the same method of the same list compare equal, so this removes the handler
        // added in the constructor. It goes first so that releases raised by the destruction below
        // are not recorded.
        TouchArea.Input -= m_presses.Add;
        // Destroying the controls unsubscribes them, and an area disabled while pressed releases.
        foreach (var obj in m_made)
        {
            EngineObject.DestroyImmediate(obj);
        }
        // Runs after each test, so a press left behind fails the test that left it.
        Assert.False(TouchArea.IsInputDown);
    }

    /// <summary>
    /// The only test of the area alone that goes the whole way from a pointer frame to the event,
    /// where the ones after it call the handlers.
    /// </summary>
    [Fact]
    public void PressingAnAreaRaisesDownAndReleasingRaisesUp()
    {
        MakeArea();
        Frame(s_centre, true);
        Assert.True(TouchArea.IsInputDown);
        Frame(s_centre, false);

        Assert.Equal(new[] { TouchArea.PressType.DOWN, TouchArea.PressType.UP }, m_presses);
        Assert.False(TouchArea.IsInputDown);
    }

    /// <summary>
    /// Presses are not counted: the first up clears the press although the second finger has not
    /// been lifted.
    /// </summary>
    [Fact]
    public void WithMultiTouchEveryDownCountsAndTheFirstUpClearsThePress()
    {
        var first = MakeArea();
        var second = MakeArea();
        first.OnPointerDown(Finger());
        second.OnPointerDown(Finger());
        first.OnPointerUp(Finger());

        Assert.Equal(new[] { TouchArea.PressType.DOWN, TouchArea.PressType.DOWN, TouchArea.PressType.UP }, m_presses);
        Assert.False(TouchArea.IsInputDown);
    }

    [Fact]
    public void ASingleTouchAreaIgnoresADownWhileAPressIsHeld()
    {
        var single = MakeArea(multiTouch: false);
        var other = MakeArea();
        other.OnPointerDown(Finger());
        single.OnPointerDown(Finger());
        Assert.Equal(new[] { TouchArea.PressType.DOWN }, m_presses);

        // The refused down leaves nothing behind: once the other area is released, the same area
        // takes a new press as usual.
        other.OnPointerUp(Finger());
        single.OnPointerDown(Finger());
        single.OnPointerUp(Finger());
        Assert.Equal(new[] { TouchArea.PressType.DOWN, TouchArea.PressType.UP, TouchArea.PressType.DOWN, TouchArea.PressType.UP }, m_presses);
    }

    /// <summary>
    /// The press is shared by the areas, so disabling the bystander releases a press that began on
    /// the other one. Without a press, disabling is silent.
    /// </summary>
    [Fact]
    public void DisablingAnyAreaWhilePressedReleasesAndOtherwiseRaisesNothing()
    {
        var pressed = MakeArea();
        var bystander = MakeArea();
        bystander.Enabled = false;
        Assert.Empty(m_presses);
        bystander.Enabled = true;

        pressed.OnPointerDown(Finger());
        bystander.Enabled = false;

        Assert.Equal(new[] { TouchArea.PressType.DOWN, TouchArea.PressType.UP }, m_presses);
        Assert.False(TouchArea.IsInputDown);
    }

    /// <summary>
    /// With a factor of 2, 0.04 widths report nothing, 0.06 leave the dead zone and report 0.12,
    /// and going back to 0.01 still reports 0.02, because the zone no longer applies during this
    /// press.
    /// </summary>
    [Fact]
    public void TheOffsetReportsNothingInsideTheDeadZoneUntilItHasBeenLeftOnce()
    {
        MakeArea();
        var control = Make<OffsetControl>();
        control.m_factor = 2f;
        var target = new Target();
        control.RegisterControllable(target);

        Frame(s_centre, true);
        Hold(0.04f);
        Assert.Empty(target.Values);
        Hold(0.06f);
        Hold(0.01f);
        Frame(m_pointer, false);

        // Rounded because the offsets go from widths to pixels and back in floats.
        Assert.Equal(new[] { 0.12f, 0.02f }, target.Values.Select(v => MathF.Round(v.X, 4)));
        Assert.Equal(new[] { "start", "stop" }, target.Log);
    }

    [Fact]
    public void WithoutATargetPressesAreIgnoredAndAControlMadeDuringAPressJoinsIt()
    {
        MakeArea();
        var ignored = Make<OffsetControl>();
        Frame(s_centre, true);
        var late = Make<OffsetControl>();
        var target = new Target();
        late.RegisterControllable(target);
        var unused = new Target();
        // Registered after the press began, so this control stays out of it until the end, unlike
        // the late one, which had its target before its first frame.
        ignored.RegisterControllable(unused);

        Hold(0f); // the late control's first frame: its press starts here
        Hold(0.1f);

        Assert.Equal(new[] { "start" }, target.Log);
        // Single also proves that the frame with no movement reported no value.
        Assert.Equal(0.1f, target.Values.Single().X, 4);
        Assert.Empty(unused.Log);
        Frame(m_pointer, false);
    }

    /// <summary>
    /// Holding at 0.1, 0.15 and 0.15 widths gives the differences 0.1, 0.05 and 0. The press and
    /// the release add no value.
    /// </summary>
    [Fact]
    public void TheDragReportsTheMovementSinceTheLastReportAndZeroWhenHeldStill()
    {
        MakeArea();
        var control = Make<DragControl>();
        var target = new Target();
        control.RegisterControllable(target);

        Frame(s_centre, true);
        Hold(0.1f);
        Hold(0.15f);
        Hold(0.15f);
        Frame(m_pointer, false);

        Assert.Equal(new[] { 0.1f, 0.05f, 0f }, target.Values.Select(v => MathF.Round(v.X, 4)));
    }

    /// <summary>
    /// The reach is 0.3 widths. A finger at 0.5 is cut to 0.3 and drags the centre to 0.5 - 0.3 =
    /// 0.2, so at 0.4 the stick reports 0.4 - 0.2 = 0.2.
    /// </summary>
    [Fact]
    public void TheJoystickKeepsToItsReachAndPullsItsCentreBehindTheFinger()
    {
        MakeArea();
        var stick = Make<VirtualJoystick>();
        var visuals = new SceneObject("stick");
        m_made.Add(visuals);
        // Starts hidden, so that the check after the press proves the stick showed it.
        visuals.SetActive(false);
        stick.m_canvas = Make<Canvas>();
        stick.RegisterUIVisuals(visuals);
        var target = new Target();
        stick.RegisterControllable(target, usePhysicsStep: false);

        Frame(s_centre, true);
        Assert.True(visuals.ActiveSelf);
        Hold(0.5f);
        Hold(0.4f); // the centre now lies 0.2 widths right of where the press began

        Assert.Equal(0.3f, target.Values[0].Length(), 4);
        Assert.Equal(0.2f, target.Values[1].X, 4);
        // The visuals sit at the moved centre, in canvas coordinates, and not under the finger.
        Assert.Equal(stick.m_canvas.ScreenToCanvasPosition(new Vector3(s_centre.X + 0.2f * WIDTH, s_centre.Y, 0f)), visuals.Transform.LocalPosition);
        Frame(m_pointer, false);
        Assert.False(visuals.ActiveSelf);
    }

    [Fact]
    public void TheJoystickTakesItsObjectsPilotAndDisablingItStopsThePress()
    {
        MakeArea();
        Frame(s_centre, true);
        var obj = new SceneObject("player");
        m_made.Add(obj);
        var stick = obj.AddComponent<VirtualJoystick>();
        var registered = new Target();
        stick.RegisterControllable(registered, usePhysicsStep: true);
        // Added after another target was registered, yet the pilot gets the value and the
        // registered target nothing: the one on the stick's own object wins.
        var pilot = obj.AddComponent<Pilot>();

        Frame(s_centre, true, dt: 0.02f); // its first frame: the press starts here
        Frame(s_centre + new Vector2(0.1f * WIDTH, 0f), true, dt: 0.02f);

        // Single fails on no report as well as on two, so the frame lengths above matter.
        Assert.Equal(0.1f, pilot.Values.Single().X, 4);
        Assert.Empty(registered.Log);
        stick.Enabled = false;
        Frame(m_pointer, false);
    }

    /// <summary>
    /// The event a case expects, with None for no event at all. Public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Swipe
    {
        None,
        Up,
        Down,
        Left,
        Right,
    }

    /// <summary>
    /// A finger moving left raises Right and the reverse, while up and down are not crossed. The
    /// longer axis decides: 100 left and 140 up is Up. A move of 50 pixels is too short even within
    /// 0.01 s, and 200 pixels over 0.2 s raise nothing though the same move in 0.1 s does.
    /// </summary>
    [Theory]
    [InlineData(-200f, 0f, 0.1f, Swipe.Right)]
    [InlineData(200f, 0f, 0.1f, Swipe.Left)]
    [InlineData(0f, 200f, 0.1f, Swipe.Up)]
    [InlineData(0f, -200f, 0.1f, Swipe.Down)]
    [InlineData(-100f, 140f, 0.1f, Swipe.Up)]
    [InlineData(-50f, 0f, 0.01f, Swipe.None)]
    [InlineData(-200f, 0f, 0.2f, Swipe.None)]
    public void SwipesRaiseTheEventOfTheirAxisWithTheHorizontalOnesCrossed(float dx, float dy, float seconds, Swipe expected)
    {
        var detector = Make<SwipeDetector>();
        var raised = new List<Swipe>();
        detector.m_onSwipeUp.AddListener(() => raised.Add(Swipe.Up));
        detector.m_onSwipeDown.AddListener(() => raised.Add(Swipe.Down));
        detector.m_onSwipeLeft.AddListener(() => raised.Add(Swipe.Left));
        detector.m_onSwipeRight.AddListener(() => raised.Add(Swipe.Right));

        Frame(s_centre, true, dt: 0.01f);
        // Moves and releases in a single frame, so the length of that frame is the time of the
        // swipe.
        Frame(s_centre + new Vector2(dx, dy), false, dt: seconds);

        Assert.Equal(expected == Swipe.None ? Array.Empty<Swipe>() : new[] { expected }, raised);
    }

    /// <summary>
    /// The reported direction follows the drag in both cases. Only the push and the facing turn
    /// round with the sign.
    /// </summary>
    [Theory]
    [InlineData(InfinityControls.Direction.NON_INVERT, 1f)]
    [InlineData(InfinityControls.Direction.INVERT, -1f)]
    public void InfinityControlsPushAlongTheDragOrAgainstItWhenInverted(InfinityControls.Direction direction, float sign)
    {
        var cameraObject = new SceneObject("camera") { Tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG };
        m_made.Add(cameraObject);
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        var ball = new SceneObject("ball");
        m_made.Add(ball);
        ball.AddComponent<Engine.Physics.SphereCollider>();
        var body = ball.AddComponent<Engine.Physics.Rigidbody>();
        // Leaves the push of the controls as what sets the body moving.
        body.UseGravity = false;
        var controls = ball.AddComponent<InfinityControls>();
        controls.m_direction = direction;
        controls.m_setLookAt = true;
        // A factor of 1 turns the ball all the way at once, so its forward axis can be compared
        // with exactly 1 or -1.
        controls.m_rotationLerp = 1f;

        Frame(s_centre, true, dt: 0.02f);
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());
        // The finger stays 100 pixels from where it was pressed, which keeps the push going over
        // several frames.
        for (var i = 0; i < 5; i++)
        {
            Frame(s_centre + new Vector2(100f, 0f), true, dt: 0.02f);
        }

        Assert.Equal(Vector3.UnitX, controls.GetMoveDirecrtion());
        Assert.True(body.Velocity.X * sign > 0f, $"velocity {body.Velocity}");
        Assert.Equal(sign, ball.Transform.Forward.X, 3);
        Frame(m_pointer, false);
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());
    }
}
