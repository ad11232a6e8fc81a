using System.Globalization;
using Engine.Services;

namespace Engine.Hosting;

/// <summary>
/// The app's command line: which host runs, for how long, where data lives, and what to replay or
/// capture. Options take their value as the next argument or after '=' ("--frames 90", "--frames=90").
/// </summary>
public sealed record HostOptions
{
    public const string USAGE =
        """
        usage: tazzolo [--headless] [--frames N] [--screenshot PATH] [--data-dir DIR] [--seed N] [--input FILE] [--log-level debug|info|warning|error] [--backend URL | --offline]

          --headless         no window; frames of 1/60 s (in real time while a backend is in use)
          --frames N         quit cleanly after N frames
          --screenshot PATH  write the last frame to a PNG file (needs the window)
          --data-dir DIR     keep saved data in DIR/data and downloads in DIR/cache
          --seed N           seed the shared random source
          --input FILE       replay touches and keys, one per line: FRAME X Y down|move|up (1080x1920 canvas)
                             or FRAME key NAME down|up (escape is the back button)
          --log-level LEVEL  debug, info, warning (the default) or error, to standard error
          --backend URL      play against this backend (https, or http to this machine)
          --offline          play with no backend; without either, the local backend runs inside the app
        """;

    /// <summary>Steps the world with no window, at a fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting cleanly; none runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Root of the data and cache folders; none uses the user's XDG folders.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the shared random source; none seeds it from the system.</summary>
    public int? Seed { get; init; }

    /// <summary>Scripted touches to replay in place of the mouse.</summary>
    public string? InputPath { get; init; }

    public LogLevel LogLevel { get; init; } = LogLevel.Warning;

    /// <summary>Base URL of the backend to play against; none starts the local one in-process (unless offline).</summary>
    public string? BackendUrl { get; init; }

    /// <summary>Plays with no backend at all: the network counts as unreachable.</summary>
    public bool Offline { get; init; }

    /// <summary>Asked for the usage text rather than a run.</summary>
    public bool ShowHelp { get; init; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }
            if (!seen.Add(name == "-h" ? "--help" : name))
            {
                throw new HostOptionsException($"option {name} is given twice");
            }

            switch (name)
            {
                case "--headless":
                    NoValue(name, inlineValue);
                    options = options with { Headless = true };
                    break;
                case "--help" or "-h":
                    NoValue(name, inlineValue);
                    options = options with { ShowHelp = true };
                    break;
                case "--frames":
                    var frames = ParseInt(name, Value(args, ref i, name, inlineValue));
                    if (frames < 1)
                    {
                        throw new HostOptionsException($"--frames needs a whole number of at least 1, not {frames}");
                    }
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    options = options with { Seed = ParseInt(name, Value(args, ref i, name, inlineValue)) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = PathValue(args, ref i, name, inlineValue) };
                    break;
                case "--data-dir":
                    options = options with { DataDir = PathValue(args, ref i, name, inlineValue) };
                    break;
                case "--input":
                    options = options with { InputPath = PathValue(args, ref i, name, inlineValue) };
                    break;
                case "--backend":
                    options = options with { BackendUrl = BackendUrlValue(Value(args, ref i, name, inlineValue)) };
                    break;
                case "--offline":
                    NoValue(name, inlineValue);
                    options = options with { Offline = true };
                    break;
                case "--log-level":
                    var text = Value(args, ref i, name, inlineValue);
                    if (!Log.TryParseLevel(text, out var level))
                    {
                        throw new HostOptionsException($"--log-level must be debug, info, warning or error, not \"{text}\"");
                    }
                    options = options with { LogLevel = level };
                    break;
                default:
                    throw new HostOptionsException(arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"");
            }
        }
        if (options.Offline && options.BackendUrl is not null)
        {
            throw new HostOptionsException("--backend and --offline exclude each other");
        }
        return options;
    }

    /// <summary>
    /// Signed requests and the player's identity travel to the backend: https, or plain http only
    /// to this machine, and no query or fragment that the request paths would be glued onto.
    /// </summary>
    private static string BackendUrlValue(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            throw new HostOptionsException($"--backend needs an http or https URL, not \"{text}\"");
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            throw new HostOptionsException($"--backend takes plain http only for this machine (127.0.0.1, localhost); use https for \"{text}\"");
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            throw new HostOptionsException($"--backend needs a base URL without user, query or fragment, not \"{text}\"");
        }
        return text;
    }

    private static void NoValue(string name, string? inlineValue)
    {
        if (inlineValue is not null)
        {
            throw new HostOptionsException($"option {name} takes no value");
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string name, string? inlineValue)
    {
        if (inlineValue is not null)
        {
            return inlineValue.Length > 0 ? inlineValue : throw new HostOptionsException($"option {name} needs a value");
        }
        // A following option is never taken as the value: "--frames --headless" is a mistake.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new HostOptionsException($"option {name} needs a value");
        }
        return args[++i];
    }

    private static string PathValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue)
    {
        var value = Value(args, ref i, name, inlineValue);
        return string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0
            ? throw new HostOptionsException($"option {name} needs a file or folder path")
            : value;
    }

    private static int ParseInt(string name, string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        var digits = text.TrimStart('+', '-');
        if (digits.Length > 0 && text.Length - digits.Length <= 1 && digits.All(char.IsAsciiDigit))
        {
            throw new HostOptionsException(text.StartsWith('-')
                ? $"{name} {text} is too small (at least {int.MinValue})"
                : $"{name} {text} is too large (at most {int.MaxValue})");
        }
        throw new HostOptionsException($"{name} needs a whole number, not \"{text}\"");
    }

    /// <summary>
    /// Checks the paths against the file system before anything runs, so that a wrong one is named
    /// with its option: a data folder that is a file, a script that is a folder, a screenshot that
    /// could not be written (found now, not after all the frames).
    /// </summary>
    /// <exception cref="HostOptionsException">A path that cannot serve its option.</exception>
    public void CheckPaths()
    {
        if (DataDir is { } dataDir && File.Exists(dataDir))
        {
            throw new HostOptionsException($"--data-dir names a file, not a folder: \"{dataDir}\"");
        }
        if (InputPath is { } input && Directory.Exists(input))
        {
            throw new HostOptionsException($"--input names a folder, not a file: \"{input}\"");
        }
        if (ScreenshotPath is { } screenshot)
        {
            CheckWritable(screenshot);
        }
    }

    private static void CheckWritable(string screenshot)
    {
        if (Directory.Exists(screenshot))
        {
            throw new HostOptionsException($"--screenshot names a folder, not a file: \"{screenshot}\"");
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(screenshot))!;
        if (!Directory.Exists(folder))
        {
            throw new HostOptionsException($"--screenshot cannot be written: the folder \"{folder}\" does not exist");
        }
        var probe = Path.Combine(folder, $".tazzolo-write-check-{Environment.ProcessId}");
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new HostOptionsException($"--screenshot cannot be written into the folder \"{folder}\" ({e.Message})");
        }
    }
}
