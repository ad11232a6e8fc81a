/*
 * Turns an animator controller's JSON into an AnimatorController by driving the builders that also
 * serve authoring in code. Read checks the root object, makes the clip table, then hands
 * parameters and layers to the builder in document order; ReadLayer runs as a callback inside the
 * builder's Layer call, and ReadTransition inside each transition call. Malformed members fault
 * here with their place, while names of states and parameters are resolved only by the final
 * Build, so a transition may name a state listed later.
 */
using System.Text.Json;

namespace Engine.Animation;

/// <summary>Reads state machines; see <see cref="AnimationJson"/> for the format.</summary>
internal static class ControllerJson
{
    /// <summary>
    /// Besides the FormatException of JsonFields, the builder's own exceptions pass through:
    /// ArgumentException for a parameter, layer or state declared twice, InvalidOperationException
    /// for a state name that Build cannot resolve.
    /// </summary>
    public static AnimatorController Read(JsonElement element, Func<string, AnimationClip?>? clipSource)
    {
        var fields = new JsonFields(element, "$", "name", "parameters", "clips", "layers");
        var clips = ClipTable.Read(fields, clipSource);
        var builder = AnimatorController.Create(fields.String("name"));
        foreach (var (item, at) in fields.Array("parameters"))
        {
            builder.Parameter(ReadParameter(item, at));
        }
        foreach (var (item, at) in fields.Array("layers"))
        {
            var layer = new JsonFields(item, at, "name", "weight", "defaultState", "states", "transitions", "anyStateTransitions");
            var weight = layer.Float("weight", 1f);
            // The builder checks this range too, but a fault raised here names the layer's place.
            // The first layer's weight is checked as well, although Build then replaces it: 0.3
            // there still becomes 1.
            if (weight is < 0f or > 1f)
            {
                throw JsonFields.Fault(at, "\"weight\" lies between 0 and 1");
            }
            builder.Layer(layer.String("name"), l => ReadLayer(layer, l, clips), weight);
        }
        return builder.Build();
    }

    private static AnimatorControllerParameter ReadParameter(JsonElement element, string where)
    {
        var fields = new JsonFields(element, where, "name", "type", "default");
        var name = fields.String("name");
        // The type decides how "default" is read: 1.5 suits a float but faults for an int. A
        // trigger starts unset and its "default" is not read.
        return fields.String("type") switch
        {
            "float" => new AnimatorControllerParameter(name, AnimatorParameterType.Float, defaultFloat: fields.Float("default", 0f)),
            "int" => new AnimatorControllerParameter(name, AnimatorParameterType.Int, defaultInt: fields.Int("default", 0)),
            "bool" => new AnimatorControllerParameter(name, AnimatorParameterType.Bool, defaultBool: fields.Bool("default", false)),
            "trigger" => new AnimatorControllerParameter(name, AnimatorParameterType.Trigger),
            var other => throw JsonFields.Fault(where, $"unknown parameter type \"{other}\" (float, int, bool or trigger)"),
        };
    }

    private static void ReadLayer(JsonFields layer, AnimatorLayerBuilder builder, ClipTable clips)
    {
        foreach (var (item, at) in layer.Array("states"))
        {
            var state = new JsonFields(item, at, "name", "clip", "speed", "speedParameter", "tag");
            // A state may have no clip; "clip" left out or null gives null here without a lookup.
            var clip = state.OptionalString("clip") is { } clipName ? clips.Find(clipName, at) : null;
            builder.State(state.String("name"), clip, state.Float("speed", 1f), state.OptionalString("speedParameter"), state.OptionalString("tag") ?? "");
        }
        // Without this call the layer starts in its first state, so the order of "states" then
        // matters.
        if (layer.OptionalString("defaultState") is { } start)
        {
            builder.Default(start);
        }
        foreach (var (item, at) in layer.Array("transitions"))
        {
            var transition = new JsonFields(item, at, "from", "to", "conditions", "exitTime", "duration", "fixedDuration", "offset", "canTransitionToSelf");
            builder.Transition(transition.String("from"), transition.String("to"), t => ReadTransition(transition, t));
        }
        foreach (var (item, at) in layer.Array("anyStateTransitions"))
        {
            var transition = new JsonFields(item, at, "to", "conditions", "exitTime", "duration", "fixedDuration", "offset", "canTransitionToSelf");
            builder.AnyStateTransition(transition.String("to"), t => ReadTransition(transition, t));
        }
    }

    private static void ReadTransition(JsonFields fields, AnimatorTransitionBuilder builder)
    {
        foreach (var (item, at) in fields.Array("conditions"))
        {
            var condition = new JsonFields(item, at, "parameter", "mode", "threshold");
            var mode = condition.String("mode") switch
            {
                "if" => AnimatorConditionMode.If,
                "ifNot" => AnimatorConditionMode.IfNot,
                "greater" => AnimatorConditionMode.Greater,
                "less" => AnimatorConditionMode.Less,
                "equal" => AnimatorConditionMode.Equal,
                "notEqual" => AnimatorConditionMode.NotEqual,
                var other => throw JsonFields.Fault(at, $"unknown condition mode \"{other}\" (if, ifNot, greater, less, equal or notEqual)"),
            };
            // A threshold left out is 0; the if and ifNot modes do not look at it.
            builder.When(condition.String("parameter"), mode, condition.Float("threshold", 0f));
        }
        // A gate at 0 is not the same as no gate, so no fallback is passed on. ReachedExitTime
        // lets a transition without an exit time through at once, but on a looping state it opens
        // a gate at 0 only in a step that reaches the start of a pass.
        if (fields.Has("exitTime"))
        {
            builder.ExitTime(fields.Float("exitTime", 0f));
        }
        builder.Duration(fields.Float("duration", 0f), fields.Bool("fixedDuration", false));
        builder.Offset(fields.Float("offset", 0f));
        builder.CanTransitionToSelf(fields.Bool("canTransitionToSelf", false));
    }
}
