/*
 * Wraps one JSON object so that readers get typed values or a FormatException naming the place.
 * The constructor rejects non-objects and unknown members up front; after that each read looks its
 * member up by name, and all but Element treat a JSON null as absent. Array hands out items with
 * their own place, which callers pass to a nested JsonFields, so the paths grow as reading
 * descends.
 */
using System.Text.Json;

namespace Engine.Animation;

/// <summary>Typed reads of animation JSON members; every fault names its place ("$.layers[0].states[2]").</summary>
internal readonly struct JsonFields
{
    private readonly JsonElement m_element;

    public JsonFields(JsonElement element, string where, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Fault(where, "expected an object");
        }
        foreach (var member in element.EnumerateObject())
        {
            // Names match exactly, case included, so "Weight" for "weight" faults instead of
            // quietly leaving the fallback in force. System.Array is written in full because the
            // method Array hides the type's name here.
            if (System.Array.IndexOf(allowed, member.Name) < 0)
            {
                throw Fault(where, $"unknown member \"{member.Name}\" (expected one of: {string.Join(", ", allowed)})");
            }
        }
        m_element = element;
        Where = where;
    }

    public string Where { get; }

    public static FormatException Fault(string where, string message) => new($"Animation JSON at {where}: {message}.");

    public bool Has(string name) => m_element.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Only a member that is not there faults; a JSON null comes back as an element of kind Null.
    /// </summary>
    public JsonElement Element(string name) => m_element.TryGetProperty(name, out var value) ? value : throw Fault(Where, $"\"{name}\" is missing");

    public string String(string name) => OptionalString(name) ?? throw Fault(Where, $"\"{name}\" is missing");

    public string? OptionalString(string name)
    {
        if (!Has(name))
        {
            return null;
        }
        var value = m_element.GetProperty(name);
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Fault(Where, $"\"{name}\" must be a string");
    }

    public float Float(string name, float fallback) => Has(name) ? (float)Number(name) : fallback;

    public double Double(string name, double fallback) => Has(name) ? Number(name) : fallback;

    /// <summary>
    /// Null lets the caller tell an absent member from a given 0.
    /// </summary>
    public double? OptionalDouble(string name) => Has(name) ? Number(name) : null;

    public int Int(string name, int fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }
        // TryGetInt32 returns false for a fraction such as 1.5 and for a number outside the int
        // range.
        return m_element.GetProperty(name).TryGetInt32(out var value) ? value : throw Fault(Where, $"\"{name}\" must be a whole number");
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }
        return m_element.GetProperty(name).ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(Where, $"\"{name}\" must be true or false"),
        };
    }

    /// <summary>The members of an array (none when the member is absent), each with its place.</summary>
    public IEnumerable<(JsonElement Item, string Where)> Array(string name)
    {
        // This is an iterator, so nothing runs, and no fault is raised, until the caller starts to
        // enumerate.
        if (!Has(name))
        {
            yield break;
        }
        var value = m_element.GetProperty(name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(Where, $"\"{name}\" must be an array");
        }
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            yield return (item, $"{Where}.{name}[{index++}]");
        }
    }

    private double Number(string name)
    {
        var value = m_element.GetProperty(name);
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test stops literals such as 1e999, which can parse to infinity.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            throw Fault(Where, $"\"{name}\" must be a finite number");
        }
        return number;
    }
}
