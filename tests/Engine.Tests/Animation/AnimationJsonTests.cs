/*
 * Checks that controllers, clips and timelines written as JSON are read into working animation
 * objects, and that faults are reported clearly. Reading text directly throws a FormatException
 * that names the fault, while loading through resources logs the problem and returns null. The
 * first test goes the whole way, from registered text through a loaded controller to poses, events
 * and transitions on an animator.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Services;

namespace Engine.Tests.Animation;

public class AnimationJsonTests : AnimationFixture
{
    /// <summary>
    /// The comment and the trailing comma inside the text are deliberate input: the reader has to
    /// accept both. "SlideIn" gives no length, so it lasts until its last key at 0.5 s. "Outro"
    /// names a clip that isn't in the list here but is a resource of its own.
    /// </summary>
    private const string POPUP = """
        {
          "name": "Popup",
          // Direction runs the slide backwards at -1.
          "parameters": [
            { "name": "Direction", "type": "float", "default": 1 },
            { "name": "Close", "type": "trigger" },
          ],
          "clips": [
            { "name": "SlideIn", "curves": [ { "property": "LocalPosition.x", "linear": [[0, -10], [0.5, 0]] } ],
              "events": [ { "time": 0.5, "function": "Mark", "string": "in" } ] },
            { "name": "Idle", "loop": true, "length": 1 }
          ],
          "layers": [ {
            "name": "Base",
            "states": [
              { "name": "SlideIn", "clip": "SlideIn", "speedParameter": "Direction" },
              { "name": "Idle", "clip": "Idle" },
              { "name": "Outro", "clip": "Shared/Fade" }
            ],
            "transitions": [ { "from": "SlideIn", "to": "Idle", "exitTime": 1 } ],
            "anyStateTransitions": [ { "to": "Outro", "conditions": [ { "parameter": "Close", "mode": "if" } ] } ]
          } ]
        }
        """;

    /// <summary>
    /// Alpha is stepped, not blended: it stays 1 until 0.25 s and is 0 from then on.
    /// </summary>
    private const string FADE = """
        { "name": "Fade", "curves": [ { "component": "Tinted", "property": "Color.a", "steps": [[0, 1], [0.25, 0]] } ] }
        """;

    [Fact]
    public void AControllerFromResourcesPlaysLikeOneBuiltInCode()
    {
        Resources.Register("Animations/Popup", POPUP);
        Resources.Register("Shared/Fade", FADE);
        // Both texts are registered before this call because the controller refers to the fade
        // clip by its resource path.
        var controller = AnimationResources.LoadController("Animations/Popup")!;
        var animator = MakeAnimator(controller);
        var recorder = animator.SceneObject.AddComponent<EventRecorder>();
        var tint = animator.SceneObject.AddComponent<Tinted>();

        // Halfway through the 0.5 s slide from -10 to 0, x is -5.
        animator.Update(0.25f);
        AssertNear(-5f, X(animator));
        // Time reaches 0.55 s, past the end of the slide. That one step has to fire the event at
        // 0.5 s and also take the transition, whose exit time of 1 means one full pass of the
        // clip.
        animator.Update(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(["in"], recorder.Received);

        animator.SetTrigger("Close");
        // The trigger's transition starts from any state, so it applies in "Idle" without being
        // listed there.
        animator.Update(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Outro"));
        // The 0.3 s step that entered "Outro" must not count in full towards its clip, or alpha
        // would already be 0. After 0.2 s it is still before the key at 0.25 s, and the next 0.1 s
        // passes it.
        animator.Update(0.2f);
        Assert.Equal(1f, tint.Color.A);
        animator.Update(0.1f);
        Assert.Equal(0f, tint.Color.A);
        // Clips come in the order the states use them, and the external one is listed under the
        // name in its own text, not under its resource path.
        Assert.Equal(new[] { "SlideIn", "Idle", "Fade" }, controller.AnimationClips.Select(c => c.Name));
        Assert.True(controller.AnimationClips[1].IsLooping);
    }

    [Fact]
    public void ATimelineReadsItsTracksClipsAndMarkers()
    {
        var timeline = AnimationJson.ReadTimeline("""
            { "name": "Intro", "duration": 4,
              "clips": [ { "name": "Rise", "curves": [ { "path": "", "property": "LocalPosition.y", "curve": [ { "time": 0, "value": 0, "outTangent": 2 }, { "time": 1, "value": 2, "inTangent": 2 } ] } ] } ],
              "tracks": [ { "name": "Cup", "target": "Cup",
                            "clips": [ { "clip": "Rise", "start": 1, "speed": 2 } ],
                            "markers": [ { "time": 3, "function": "TriggerCompleteEvent", "int": 4 } ] } ] }
            """);

        var track = timeline.Tracks.Single();
        Assert.Equal(4.0, timeline.Duration);
        Assert.Equal("Cup", track.TargetPath);
        // The clip's last key is at 1 s and it plays at speed 2, so it takes up 0.5 s of the
        // track.
        Assert.Equal(0.5, track.Clips.Single().Duration);
        Assert.Equal(4, track.Markers.Single().IntParameter);
    }

    /// <summary>
    /// Each row pairs faulty text with a fragment the message must contain. Several fragments
    /// include the path of the faulty element, such as $.curves[0] for the first curve. Text that
    /// isn't valid JSON must surface as the same exception type as a wrong member, so callers need
    /// to catch only one.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "lenght": 1 }""", "$: unknown member \"lenght\"")]
    [InlineData("""{ "name": "x", "curves": [ { "property": "Color.a" } ] }""", "$.curves[0]: give exactly one of")]
    [InlineData("""{ "name": "x", "curves": [ { "property": "Color.a", "linear": [[0]] } ] }""", "[time, value] pairs")]
    [InlineData("""{ "name": "x", "curves": [ { "property": "Color.a", "curve": [ { "time": 0 } ] } ] }""", "needs \"time\" and \"value\"")]
    [InlineData("""{ "name": "x", "events": [ { "time": -1, "function": "F" } ] }""", "$.events[0]: \"time\"")]
    [InlineData("""{ "length": 1 }""", "\"name\" is missing")]
    [InlineData("""{ "name": "x", "loop": "yes" }""", "\"loop\" must be true or false")]
    [InlineData("""{ "name": "x" """, "not valid JSON")]
    public void FaultyClipsNameTheirPlace(string json, string fault)
    {
        var error = Assert.Throws<FormatException>(() => AnimationJson.ReadClip(json));
        Assert.Contains(fault, error.Message);
    }

    /// <summary>
    /// These faults include ones that show only when parts are compared, such as a repeated state
    /// or a transition to a state that isn't declared. The last row also uses an undeclared
    /// parameter, yet the unknown mode is the fault that has to be reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "c", "layers": [ { "name": "Base", "states": [ { "name": "A", "clip": "Nowhere" } ] } ] }""", "$.layers[0].states[0]: no clip \"Nowhere\"")]
    [InlineData("""{ "name": "c", "parameters": [ { "name": "P", "type": "double" } ] }""", "unknown parameter type \"double\"")]
    [InlineData("""{ "name": "c", "layers": [ { "name": "Base", "states": [ { "name": "A" }, { "name": "A" } ] } ] }""", "State \"A\" is declared twice")]
    [InlineData("""{ "name": "c", "layers": [ { "name": "Base", "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1 } ] } ] }""", "leads to no known state")]
    [InlineData("""{ "name": "c", "layers": [ { "name": "Base", "states": [ { "name": "A" } ], "anyStateTransitions": [ { "to": "A", "conditions": [ { "parameter": "P", "mode": "above" } ] } ] } ] }""", "unknown condition mode \"above\"")]
    public void FaultyControllersNameTheFault(string json, string fault)
    {
        var error = Assert.Throws<FormatException>(() => AnimationJson.ReadController(json));
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void AMissingOrFaultyResourceIsLoggedAndGivesNothing()
    {
        // This is valid JSON with the wrong kind of value for "layers", so it fails in reading the
        // structure, not in parsing.
        Resources.Register("Animations/Broken", """{ "name": "b", "layers": 3 }""");

        Assert.Null(AnimationResources.LoadController("Animations/Missing"));
        Assert.Null(AnimationResources.LoadController("Animations/Broken"));
        // A missing resource is only a warning, while a faulty one is an error; neither may throw
        // to the caller.
        Assert.True(Logger.Contains(LogLevel.Warning, "No animation state machine at resource \"Animations/Missing\""));
        Assert.True(Logger.Contains(LogLevel.Error, "\"layers\" must be an array"));
    }
}
