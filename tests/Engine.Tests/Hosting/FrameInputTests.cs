/*
 * Drives headless hosts step by step to check how input and devices reach a world. Input reported
 * between two steps must be queued and played out over the following frames, so that a quick tap
 * is not lost when its release arrives before the next step. The last test runs two hosts side by
 * side and checks that the static device properties follow whichever world is current.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Tests.Audio;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace Engine.Tests.Hosting;

/// <summary>What a host hands each frame: the input reported between frames, all of it, and devices of its own.</summary>
public sealed class FrameInputTests : IDisposable
{
    // The middle of the headless host's 1080x1920 surface, where the button sits.
    private static readonly Vector2 s_middle = new(540f, 960f);

    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>Notes Escape's press, hold and release each frame.</summary>
    private sealed class KeyProbe : Component
    {
        /// <summary>
        /// Gains one entry per Update, so an entry's position is its frame; an empty text means
        /// that the key was idle.
        /// </summary>
        public List<string> Seen { get; } = new();

        protected override void Update() =>
            Seen.Add($"{(EngineInput.GetKeyDown(KeyCode.Escape) ? "down " : "")}{(EngineInput.GetKey(KeyCode.Escape) ? "held " : "")}{(EngineInput.GetKeyUp(KeyCode.Escape) ? "up" : "")}".Trim());
    }

    /// <summary>
    /// Builds the smallest tree that can be clicked: a canvas with a raycaster, and under it a
    /// button with an image. At 300 by 150 it comfortably covers the middle point.
    /// </summary>
    private static Button MakeButton()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        var rect = new SceneObject("Button", canvas.Transform).UseTransform<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 150f);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    [Fact]
    public void APressAndAReleaseBothBetweenTwoStepsAreOneClick()
    {
        var clicks = 0;
        MakeButton().OnClick.AddListener(() => clicks++);
        m_test.Step();

        // No step runs between the two reports. A host that kept only the latest pointer state
        // would see no press at all.
        m_test.Host.SetPointer(s_middle, true);
        m_test.Host.SetPointer(s_middle, false);
        m_test.Step(3);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AKeyTapBetweenTwoStepsIsSeenPressedThenReleased()
    {
        var probe = new SceneObject("Probe").AddComponent<KeyProbe>();
        m_test.Step();

        m_test.Host.SetKey(KeyCode.Escape, true);
        m_test.Host.SetKey(KeyCode.Escape, false);
        m_test.Step(3);

        // The first entry comes from the step before the tap and the other three from Step(3): the
        // press, the release one frame later, then nothing.
        Assert.Equal(["", "down held", "up", ""], probe.Seen);
    }

    [Fact]
    public void AScriptedKeyTapOnOneFrameIsTheBackButtonPressedThenReleased()
    {
        var world = new World();
        // Both events name frame 2, yet the release must show up on the third frame, just as with
        // keys reported directly.
        using var host = new HeadlessHost(world, script: ScriptedInput.Parse("2 key escape down\n2 key escape up"));
        var probe = new SceneObject("Probe").AddComponent<KeyProbe>();

        host.Step(4);

        Assert.Equal(["", "down held", "up", ""], probe.Seen);
    }

    [Fact]
    public void TwoHostsInOneProcessEachGiveTheirWorldTheirOwnDevicesAndTakeOnlyThoseBack()
    {
        var other = new World();
        var otherHost = new HeadlessHost(other);
        var clip = TestSounds.Clip("tone", 1.0);
        // Graphics.Device and AudioSystem.Device answer for the current world, so each pair is
        // read only after its world is made current.
        m_test.World.MakeCurrent();
        var mine = (Graphics.Device, AudioSystem.Device);
        // Played while the first world is current, so the voice must appear on that world's device
        // and leave the other silent.
        new SceneObject("Speaker").AddComponent<AudioSource>().PlayOneShot(clip);
        other.MakeCurrent();
        var theirs = (Graphics.Device, AudioSystem.Device);

        Assert.NotSame(mine.Item1, theirs.Item1);
        Assert.NotSame(mine.Item2, theirs.Item2);
        Assert.Single(((SilentAudioDevice)mine.Item2).VoicesOf(clip));
        Assert.Empty(((SilentAudioDevice)theirs.Item2).Voices);

        // Disposing the second host must take back only its own devices: its world falls to the
        // process-wide graphics and has no renderer, while the first world keeps everything and
        // can still step.
        otherHost.Dispose();
        m_test.World.MakeCurrent();
        m_test.Step();
        Assert.Equal(mine, (Graphics.Device, AudioSystem.Device));
        Assert.Same(m_test.Host.Renderer, m_test.World.Devices.Renderer);
        Assert.Null(other.Devices.Renderer);
        Assert.Same(WorldDevices.Process.Graphics, other.Devices.Graphics);
    }
}
