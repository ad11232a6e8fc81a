using System.Globalization;

namespace ZVServer.Server;

/// <summary>Version numbers of dot-separated decimal parts, compared part by part; a missing part counts below 0.</summary>
internal static class DottedVersion
{
    public static bool IsVersionNumber(string text) =>
        text.Length > 0 && text.Split('.').All(part => part.Length > 0 && part.All(char.IsAsciiDigit));

    /// <summary>Negative when a is earlier, 0 when equal, positive when later. Parts that are not numbers count as 0.</summary>
    public static int Compare(string a, string b)
    {
        var left = a.Split('.');
        var right = b.Split('.');
        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var order = Part(left, i).CompareTo(Part(right, i));
            if (order != 0)
            {
                return order;
            }
        }
        return 0;
    }

    private static long Part(string[] parts, int index) =>
        index >= parts.Length ? -1
        : long.TryParse(parts[index], NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : 0;
}
