using System.Globalization;
using System.Reflection;

namespace ZVCore.Utils;

/// <summary>The build's application version: four dot-separated decimal numbers.</summary>
public static class Application
{
    private const string FALLBACK_VERSION = "1.0.0.0";
    private const int VERSION_COMPONENTS = 4;

    private static readonly Lazy<string> s_buildVersion = new(ReadBuildVersion);

    /// <summary>Replaces the build's version while set, so that tests can play an application update.</summary>
    internal static string? VersionOverride { get; set; }

    public static string GetApplicationVersion() => VersionOverride ?? s_buildVersion.Value;

    private static string ReadBuildVersion()
    {
        Assembly game = typeof(Application).Assembly;
        string? informational = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return FourNumbers(informational) ?? FourNumbers(game.GetName().Version?.ToString()) ?? FALLBACK_VERSION;
    }

    /// <summary>
    /// The leading numbers of a version text ("1.2.3-beta+abc" gives 1.2.3), padded with ".0" to four;
    /// null when it does not start with a number.
    /// </summary>
    internal static string? FourNumbers(string? version)
    {
        if (string.IsNullOrEmpty(version))
        {
            return null;
        }
        int end = version.IndexOfAny(['-', '+', ' ']);
        string[] parts = (end < 0 ? version : version[..end]).Split('.');
        var numbers = new List<string>(VERSION_COMPONENTS);
        foreach (string part in parts)
        {
            if (numbers.Count == VERSION_COMPONENTS
                || !uint.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out uint number))
            {
                break;
            }
            numbers.Add(number.ToString(CultureInfo.InvariantCulture));
        }
        if (numbers.Count == 0)
        {
            return null;
        }
        while (numbers.Count < VERSION_COMPONENTS)
        {
            numbers.Add("0");
        }
        return string.Join('.', numbers);
    }
}
