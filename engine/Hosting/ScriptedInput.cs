using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// Touches and keys replayed from a script instead of a real pointer. The text has one touch per
/// line, "FRAME X Y down|move|up", or one key, "FRAME key NAME down|up" (NAME as in
/// <see cref="KeyCode"/>, any case: escape is the back button); blank lines and lines starting with
/// '#' are skipped. Frames must not go backwards, and a press (of the pointer or of one key) must be
/// released before the next one. Each frame reports the lines due by then, in order, as events; the
/// frame's input delivers a press and its release in two frames, so a tap scripted on a single frame
/// still reads as down then up.
/// </summary>
public sealed class ScriptedInput
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private readonly List<ScriptedTouch> m_touches;
    private int m_next;

    public ScriptedInput(IEnumerable<ScriptedTouch> touches)
    {
        m_touches = touches.ToList();
    }

    public IReadOnlyList<ScriptedTouch> Touches => m_touches;

    /// <summary>True once every touch has been applied.</summary>
    public bool IsFinished => m_next >= m_touches.Count;

    /// <summary>Reads a script file; the source name in errors is the file's path.</summary>
    public static ScriptedInput Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"input script {path} could not be read ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; a malformed line is a <see cref="FormatException"/> naming the source and the line.</summary>
    public static ScriptedInput Parse(string text, string sourceName = "input script")
    {
        var touches = new List<ScriptedTouch>();
        var lineNumber = 0;
        var held = false;
        var keysHeld = new HashSet<KeyCode>();
        var lastFrame = 1;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var touch = ParseLine(line, lineNumber, sourceName);
            string Fail(string why) => $"{sourceName} line {lineNumber}: {why}: \"{line}\"";
            if (touch.Frame < lastFrame)
            {
                throw new FormatException(Fail($"frame {touch.Frame} comes after frame {lastFrame}"));
            }
            lastFrame = touch.Frame;
            touches.Add(touch);
            if (touch.IsKey)
            {
                var down = touch.Action == ScriptedTouchAction.Down;
                if (down ? !keysHeld.Add(touch.Key) : !keysHeld.Remove(touch.Key))
                {
                    throw new FormatException(Fail(down ? $"key {touch.Key} down while it is already down" : $"key {touch.Key} up while it is not down"));
                }
                continue;
            }
            switch (touch.Action)
            {
                case ScriptedTouchAction.Down when held:
                    throw new FormatException(Fail("down while the pointer is already down"));
                case ScriptedTouchAction.Up when !held:
                    throw new FormatException(Fail("up while the pointer is not down"));
            }
            held = touch.Action switch
            {
                ScriptedTouchAction.Down => true,
                ScriptedTouchAction.Up => false,
                _ => held,
            };
        }
        return new ScriptedInput(touches);
    }

    /// <summary>
    /// Adds touches after the given ones, for a driver that scripts the run as it goes (a benchmark
    /// that touches once the game has reached a screen); their frames must not go back.
    /// </summary>
    public void Append(IEnumerable<ScriptedTouch> touches)
    {
        foreach (var touch in touches)
        {
            if (m_touches.Count > 0 && touch.Frame < m_touches[^1].Frame)
            {
                throw new ArgumentException($"touch at frame {touch.Frame} comes after frame {m_touches[^1].Frame}", nameof(touches));
            }
            m_touches.Add(touch);
        }
    }

    /// <summary>The lines due by <paramref name="frame"/> that were not taken yet, in order; call once per frame, frames rising.</summary>
    public ReadOnlySpan<ScriptedTouch> TakeDue(int frame)
    {
        var first = m_next;
        while (m_next < m_touches.Count && m_touches[m_next].Frame <= frame)
        {
            m_next++;
        }
        return CollectionsMarshal.AsSpan(m_touches)[first..m_next];
    }

    /// <summary>
    /// A reference-canvas point (origin top left) in the pixels of a surface, origin bottom left as
    /// the input state takes them. The canvas is stretched over the surface, which is exact for the
    /// hosts' portrait surfaces of the canvas's aspect.
    /// </summary>
    public static Vector2 ToSurface(Vector2 canvasPoint, int surfaceWidth, int surfaceHeight) =>
        new(canvasPoint.X * surfaceWidth / REFERENCE_WIDTH, surfaceHeight - canvasPoint.Y * surfaceHeight / REFERENCE_HEIGHT);

    private static ScriptedTouch ParseLine(string line, int lineNumber, string sourceName)
    {
        string Fail(string why) => $"{sourceName} line {lineNumber}: {why}: \"{line}\"";
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4)
        {
            throw new FormatException(Fail("expected \"FRAME X Y down|move|up\" or \"FRAME key NAME down|up\""));
        }
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw new FormatException(Fail($"frame \"{parts[0]}\" is not a whole number of at least 1 (the first frame is 1)"));
        }
        if (parts[1].Equals("key", StringComparison.OrdinalIgnoreCase))
        {
            if (!char.IsLetter(parts[2][0]) || !Enum.TryParse<KeyCode>(parts[2], ignoreCase: true, out var key) || key == KeyCode.None)
            {
                throw new FormatException(Fail($"key \"{parts[2]}\" is not one of {string.Join(", ", Enum.GetNames<KeyCode>().Skip(1))}"));
            }
            var keyAction = parts[3].ToLowerInvariant() switch
            {
                "down" => ScriptedTouchAction.Down,
                "up" => ScriptedTouchAction.Up,
                _ => throw new FormatException(Fail($"key action \"{parts[3]}\" is not down or up")),
            };
            return new ScriptedTouch(frame, Vector2.Zero, keyAction, lineNumber, key);
        }
        var x = Coordinate(parts[1], "X", REFERENCE_WIDTH, Fail);
        var y = Coordinate(parts[2], "Y", REFERENCE_HEIGHT, Fail);
        var action = parts[3].ToLowerInvariant() switch
        {
            "down" => ScriptedTouchAction.Down,
            "move" => ScriptedTouchAction.Move,
            "up" => ScriptedTouchAction.Up,
            _ => throw new FormatException(Fail($"action \"{parts[3]}\" is not down, move or up")),
        };
        return new ScriptedTouch(frame, new Vector2(x, y), action, lineNumber);
    }

    private static float Coordinate(string text, string axis, float limit, Func<string, string> fail)
    {
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            || !(value >= 0f && value <= limit))
        {
            throw new FormatException(fail($"{axis} \"{text}\" is not a number from 0 to {limit.ToString(CultureInfo.InvariantCulture)}"));
        }
        return value;
    }
}
