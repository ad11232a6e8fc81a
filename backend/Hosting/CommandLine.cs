/*
 * Turns the program's arguments into a CommandLine record. TryParse walks them once from the left,
 * starting from defaults, and a repeated option overwrites the earlier one; --port and --urls set
 * the same port, so the later wins. The first bad option ends the walk with false, an error text
 * and a null record.
 */
namespace Backend.Hosting;

/// <summary>The program's options: --data-dir DIR, --urls http://127.0.0.1:PORT or --port PORT, --test-admin.</summary>
internal sealed record CommandLine(string DataDir, int Port, bool TestAdmin)
{
    public const string USAGE = "usage: Backend [--data-dir DIR] [--urls http://127.0.0.1:PORT | --port PORT] [--test-admin]";

    public static string DefaultDataDir()
    {
        // GetFolderPath gives an empty string when the system has no such folder; the fallback is
        // then relative to the working directory.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return local.Length > 0 ? Path.Combine(local, "tazzolo", "backend") : "backend-data";
    }

    public static bool TryParse(string[] args, out CommandLine? commandLine, out string error)
    {
        commandLine = null;
        error = "";
        var dataDir = DefaultDataDir();
        var port = 0;
        var testAdmin = false;

        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Null for the last argument, so an option that needs a value fails its "when" guard
            // and falls to the default case as incomplete.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--test-admin":
                    testAdmin = true;
                    // Skips the extra step at the loop's end, since this switch takes no value.
                    continue;
                case "--data-dir" when value != null:
                    dataDir = value;
                    break;
                case "--port" when value != null:
                    if (!int.TryParse(value, out port) || port is < 0 or > 65535)
                    {
                        error = "--port needs a port number";
                        return false;
                    }
                    break;
                case "--urls" when value != null:
                    if (!TryLoopbackPort(value, out port, out error))
                        return false;
                    break;
                default:
                    error = $"unknown or incomplete option {arg}\n{USAGE}";
                    return false;
            }
            // Steps over the value just used: in "--port 8080 --test-admin", i goes from 0 to 1
            // here and the loop moves it to 2.
            i++;
        }
        commandLine = new CommandLine(dataDir, port, testAdmin);
        return true;
    }

    /// <summary>The server listens on IPv4 loopback only, so an address for any other host is refused.</summary>
    private static bool TryLoopbackPort(string urls, out int port, out string error)
    {
        port = 0;
        error = "";
        if (!Uri.TryCreate(urls.Trim(), UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp
            || uri.Host is not ("127.0.0.1" or "localhost") || uri.AbsolutePath != "/")
        {
            error = "--urls takes one address of the form http://127.0.0.1:PORT";
            return false;
        }
        // Without an explicit port this is the http default, 80.
        port = uri.Port;
        return true;
    }
}
