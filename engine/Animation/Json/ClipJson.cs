/*
 * Turns parsed JSON elements into clips and animation events by feeding an AnimationClipBuilder.
 * Read takes the curves first and then the events, and Build settles the length and event order.
 * ReadEvent is separate so that timeline markers can use the same event form. The place string
 * passed down with each element goes into the faults, so an error names the element that caused
 * it.
 */
using System.Text.Json;
using Engine.Content;

namespace Engine.Animation;

/// <summary>Reads clips and the events they (and timeline markers) carry; see <see cref="AnimationJson"/> for the format.</summary>
internal static class ClipJson
{
    public static AnimationClip Read(JsonElement element, string where)
    {
        var fields = new JsonFields(element, where, "name", "length", "loop", "curves", "events");
        var builder = AnimationClip.Create(fields.String("name")).Loop(fields.Bool("loop", false));
        // Without "length" the builder takes the later of the last key and last event: keys up to
        // 0.5 and an event at 0.8 give 0.8 s.
        if (fields.Has("length"))
        {
            var length = fields.Float("length", 0f);
            // Checked before the builder's own range check, whose exception would not carry the
            // place.
            if (length < 0f)
            {
                throw JsonFields.Fault(where, "\"length\" must not be negative");
            }
            builder.Length(length);
        }
        foreach (var (item, at) in fields.Array("curves"))
        {
            var curve = new JsonFields(item, at, "path", "component", "property", "curve", "linear", "steps");
            // A missing path means the animated object itself. A later curve with the same path,
            // property and component replaces the earlier one.
            builder.Curve(curve.OptionalString("path") ?? "", curve.String("property"), ReadCurve(curve), curve.OptionalString("component"));
        }
        foreach (var (item, at) in fields.Array("events"))
        {
            builder.Event(ReadEvent(item, at));
        }
        return builder.Build();
    }

    public static AnimationEvent ReadEvent(JsonElement element, string where)
    {
        var fields = new JsonFields(element, where, "time", "function", "float", "int", "string");
        var time = fields.Float("time", float.NaN);
        // A missing time defaults to NaN, which fails every comparison, so this negated test
        // rejects it along with negative times.
        if (!(time >= 0f))
        {
            throw JsonFields.Fault(where, "\"time\" must be a number of seconds, 0 or more");
        }
        return new AnimationEvent(time, fields.String("function"))
        {
            FloatParameter = fields.Float("float", 0f),
            IntParameter = fields.Int("int", 0),
            StringParameter = fields.OptionalString("string"),
        };
    }

    /// <summary>
    /// Requires one form only, so no form silently wins over another.
    /// </summary>
    private static AnimationCurve ReadCurve(JsonFields curve)
    {
        var forms = new[] { "curve", "linear", "steps" }.Where(curve.Has).ToArray();
        if (forms.Length != 1)
        {
            throw JsonFields.Fault(curve.Where, "give exactly one of \"curve\", \"linear\" or \"steps\"");
        }
        switch (forms[0])
        {
            case "curve":
                try
                {
                    return curve.Element("curve").Deserialize<AnimationCurve>() ?? throw JsonFields.Fault(curve.Where, "\"curve\" is empty");
                }
                catch (JsonException e)
                {
                    throw JsonFields.Fault(curve.Where, $"\"curve\": {e.Message}");
                }
            case "linear":
                // Tangents come from the slopes between neighbours: [[0, 0], [0.5, 1]] gives 1 /
                // 0.5 = 2.
                return AnimationClipBuilder.LinearCurve(Pairs(curve, "linear"));
            default:
                // Infinite tangents hold each value until the next key, as the builder's Active
                // does.
                return new AnimationCurve(Pairs(curve, "steps").Select(p => new Keyframe(p.Time, p.Value, float.PositiveInfinity, float.PositiveInfinity)));
        }
    }

    /// <summary>[[time, value], ...] pairs.</summary>
    private static (float Time, float Value)[] Pairs(JsonFields curve, string name)
    {
        var element = curve.Element(name);
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw JsonFields.Fault(curve.Where, $"\"{name}\" must be an array of [time, value] pairs");
        }
        var pairs = new List<(float, float)>();
        foreach (var pair in element.EnumerateArray())
        {
            // Kind and length are tested before indexing, which would throw on anything else. A
            // number too large for a float can read as infinity, hence the finite test.
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || !pair[0].TryGetSingle(out var time) || !pair[1].TryGetSingle(out var value) || !float.IsFinite(time) || !float.IsFinite(value))
            {
                throw JsonFields.Fault(curve.Where, $"\"{name}\" must be an array of [time, value] pairs of finite numbers");
            }
            pairs.Add((time, value));
        }
        return pairs.ToArray();
    }
}
