using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Runtime;

namespace ZVCore.Utils;

/// <summary>The build's application version: four dot-separated decimal numbers.</summary>
public static class Application
{
    private const string FALLBACK_VERSION = "1.0.0.0";
    private const int VERSION_COMPONENTS = 4;

    private static readonly Lazy<string> s_buildVersion = new(ReadBuildVersion);

    private static readonly PerWorld<Override> s_override = new(static () => new Override());

    /// <summary>Replaces the build's version in the current world while set, so that tests can play an application update.</summary>
    internal static string? VersionOverride
    {
        get => s_override.Value.Version;
        set => s_override.Value.Version = value;
    }

    public static string GetApplicationVersion() => VersionOverride ?? s_buildVersion.Value;

    /// <summary>
    /// The version cut or padded with ".0" to <paramref name="depth"/> components; the first
    /// component is always kept, so 0 and 1 both give it alone.
    /// </summary>
    public static string GetApplicationVersion(int depth)
    {
        var components = GetApplicationVersion().Split('.');
        var version = new StringBuilder(components[0]);
        var appended = 1;
        while (appended < depth && appended < components.Length)
        {
            version.Append('.').Append(components[appended]);
            appended++;
        }
        for (; appended < depth; appended++)
        {
            version.Append(".0");
        }
        return version.ToString();
    }

    /// <summary>
    /// True when <paramref name="version"/> is lower than <paramref name="versionToCompare"/>,
    /// comparing as numbers only the components that <paramref name="versionToCompare"/> has.
    /// A component that is missing or not a number counts as 0, so odd input compares instead of failing.
    /// </summary>
    public static bool PrecedesVersion(string version, string versionToCompare)
    {
        var mine = version.Split('.');
        var theirs = versionToCompare.Split('.');
        for (var i = 0; i < theirs.Length; i++)
        {
            var own = i < mine.Length ? ParseComponent(mine[i]) : 0;
            var other = ParseComponent(theirs[i]);
            if (own != other)
            {
                return other > own;
            }
        }
        return false;
    }

    private static long ParseComponent(string component) =>
        long.TryParse(component, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;

    private static string ReadBuildVersion()
    {
        var game = typeof(Application).Assembly;
        var informational = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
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
        var end = version.IndexOfAny(['-', '+', ' ']);
        var parts = (end < 0 ? version : version[..end]).Split('.');
        var numbers = new List<string>(VERSION_COMPONENTS);
        foreach (var part in parts)
        {
            if (numbers.Count == VERSION_COMPONENTS
                || !uint.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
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

    private sealed class Override
    {
        public string? Version { get; set; }
    }
}
