using System.Text.Json;

namespace Engine.Animation;

/// <summary>
/// Clips, state machines and timelines written as JSON (comments and trailing commas allowed;
/// unknown members are faults, so a misspelt key does not pass unnoticed). Member names:
/// <code>
/// clip:       { "name": "Pop", "length": 0.5, "loop": false,               // length: default the last key or event
///               "curves": [ { "path": "Label", "component": "Image", "property": "Color.a",
///                             "linear": [[0, 0], [0.5, 1]] } ],           // or "steps": [[t, v]...] (held until the next key)
///                                                                         // or "curve": [{"time", "value", "inTangent", "outTangent"}...]
///               "events": [ { "time": 0.5, "function": "OnPopped", "float": 1, "int": 2, "string": "x" } ] }
/// controller: { "name": "Popup",
///               "parameters": [ { "name": "Direction", "type": "float", "default": 1 } ],   // float, int, bool, trigger
///               "clips": [ clip... ],                                      // inline clips, found by name before the clip source
///               "layers": [ { "name": "Base", "weight": 1, "defaultState": "Intro",     // default state: the first listed
///                   "states": [ { "name": "Intro", "clip": "Pop", "speed": 1, "speedParameter": "Direction", "tag": "" } ],
///                   "transitions": [ { "from": "Intro", "to": "Idle", "exitTime": 1, "duration": 0.1, "fixedDuration": false,
///                                      "offset": 0, "conditions": [ { "parameter": "Close", "mode": "if", "threshold": 0 } ] } ],
///                   "anyStateTransitions": [ { "to": "Outro", "canTransitionToSelf": false, "conditions": [...] } ] } ] }
///             // modes: if, ifNot, greater, less, equal, notEqual
/// timeline:   { "name": "Intro", "duration": 5, "clips": [ clip... ],       // duration: default the last clip end or marker
///               "tracks": [ { "name": "Cup", "target": "Table/Cup",
///                             "clips": [ { "clip": "Slide", "start": 0, "duration": 1, "clipIn": 0, "speed": 1 } ],
///                             "markers": [ { "time": 4, "function": "TriggerCompleteEvent" } ] } ] }
/// </code>
/// Faults throw a <see cref="FormatException"/> that names the place (e.g. "$.layers[0].transitions[1]") or the
/// faulty element (a state declared twice, a transition to an unknown state).
/// </summary>
public static class AnimationJson
{
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static AnimationClip ReadClip(string json) => Parse(json, root => ClipJson.Read(root, "$"));

    /// <summary>Reads a state machine; a state's clip is an inline clip by name, else whatever <paramref name="clipSource"/> gives for the name.</summary>
    public static AnimatorController ReadController(string json, Func<string, AnimationClip?>? clipSource = null) =>
        Parse(json, root => ControllerJson.Read(root, clipSource));

    public static TimelineAsset ReadTimeline(string json, Func<string, AnimationClip?>? clipSource = null) =>
        Parse(json, root => TimelineJson.Read(root, clipSource));

    private static T Parse<T>(string json, Func<JsonElement, T> read)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Animation JSON is not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            try
            {
                return read(document.RootElement);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                // Faults the builders find (a duplicate state, a transition to nowhere) read as format faults.
                throw new FormatException($"Animation JSON: {e.Message}", e);
            }
        }
    }
}
