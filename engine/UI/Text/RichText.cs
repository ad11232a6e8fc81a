using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>One character to lay out, with the colour its rich-text tags give it.</summary>
internal readonly record struct StyledChar(int Codepoint, Color? TagColor, float TagAlpha)
{
    /// <summary>The tag colour replaces the text's colour channels; alphas multiply.</summary>
    public Color Resolve(Color baseColor) => TagColor is { } tag
        ? new Color(tag.R, tag.G, tag.B, baseColor.A * tag.A * TagAlpha)
        : baseColor with { A = baseColor.A * TagAlpha };
}

/// <summary>
/// The rich-text subset: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; (or a few colour names)
/// and &lt;/color&gt;, which nest; &lt;alpha=#XX&gt;, which sets the alpha of everything after it
/// until the next alpha tag; and &lt;b&gt;, &lt;i&gt; with their closing tags, accepted and drawn
/// plain (one face). Anything else between angle brackets is shown as written.
/// </summary>
internal static class RichText
{
    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = new Color(0, 0.5f, 0),
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1, 1, 0),
        ["cyan"] = new Color(0, 1, 1),
        ["magenta"] = new Color(1, 0, 1),
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["orange"] = new Color(1, 0.647f, 0),
    };

    public static void Parse(string text, bool rich, List<StyledChar> output)
    {
        output.Clear();
        // Made at the first colour tag: plain text parses without allocating.
        Stack<Color>? colors = null;
        var alpha = 1f;
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, ref colors, ref alpha, out var next))
            {
                i = next;
                continue;
            }
            // A lone surrogate decodes as the replacement character.
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var consumed);
            output.Add(new StyledChar(rune.Value, colors is { Count: > 0 } ? colors.Peek() : null, alpha));
            i += Math.Max(consumed, 1);
        }
    }

    private static bool TryTag(string text, int at, ref Stack<Color>? colors, ref float alpha, out int next)
    {
        next = at;
        var close = text.IndexOf('>', at + 1);
        if (close < 0)
        {
            return false;
        }
        var body = text.AsSpan(at + 1, close - at - 1);
        if (body.IndexOf('<') >= 0)
        {
            return false;
        }
        switch (body)
        {
            case "b" or "/b" or "i" or "/i":
                break;
            case "/color":
                if (colors is { Count: > 0 })
                {
                    colors.Pop();
                }
                break;
            default:
                var equals = body.IndexOf('=');
                if (equals < 0)
                {
                    return false;
                }
                var name = body[..equals];
                var value = body[(equals + 1)..].Trim().Trim('"');
                if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && TryColor(value, out var color))
                {
                    (colors ??= new()).Push(color);
                }
                else if (name.Equals("alpha", StringComparison.OrdinalIgnoreCase)
                    && value.Length == 3 && value[0] == '#'
                    && byte.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a))
                {
                    alpha = a / 255f;
                }
                else
                {
                    return false;
                }
                break;
        }
        next = close + 1;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHtml(value.ToString(), out color);
        }
        return s_names.TryGetValue(value.ToString(), out color);
    }
}
