/*
 * Feeds `WindowEvents` a series of window states, one per update, and compares the pause and focus
 * callbacks a component receives with an expected log. Callbacks come from changes between
 * samples, so a repeated state adds nothing. The order of the log matters as much as its content.
 */
using Engine.Hosting;
using Engine.Runtime;
using Engine.Services;

namespace Engine.Tests.Hosting;

public class WindowEventsTests
{
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = new();
        protected override void OnApplicationPause(bool paused) => Log.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => Log.Add(focused ? "focus" : "blur");
    }

    /// <summary>
    /// Each row pairs the samples with the whole expected log. The last row reports a window both
    /// minimised and focused: it still logs blur then pause, so a minimised window counts as
    /// unfocused.
    /// </summary>
    public static TheoryData<(bool Minimised, bool Focused)[], string[]> Sequences => new()
    {
        // A window that starts unfocused (no window manager) reports nothing until that changes.
        { [(false, false), (false, false), (false, true)], ["focus"] },
        { [(false, true), (false, false), (false, true)], ["blur", "focus"] },
        // Minimising loses focus first; restoring resumes first.
        { [(false, true), (true, false), (true, false), (false, true)], ["blur", "pause", "resume", "focus"] },
        // Restored but still in the background: resumed without focus.
        { [(false, true), (true, false), (false, false), (false, true)], ["blur", "pause", "resume", "focus"] },
        { [(false, true), (true, true), (false, true)], ["blur", "pause", "resume", "focus"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void WindowStatesBecomePauseAndFocusChanges((bool Minimised, bool Focused)[] samples, string[] expected)
    {
        // The world comes before the recorder, whose `SceneObject` is given no world explicitly.
        var world = new World();
        var services = TestPlatform.ForThisTest();
        var recorder = new SceneObject("Recorder").AddComponent<Recorder>();
        var events = new WindowEvents(world);

        foreach (var (minimised, focused) in samples)
        {
            events.Update(minimised, focused);
        }

        Assert.Equal(expected, recorder.Log);
        // Every sequence ends with the window restored, so both flags must have returned to false.
        Assert.Equal(samples[^1].Minimised, events.IsPaused);
        Assert.Equal(samples[^1].Minimised, world.IsPaused);
        Assert.Equal(0, ((TestPreferences)services.Preferences).SaveCount); // nothing was changed, so nothing to write
    }
}
