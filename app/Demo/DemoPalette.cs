using Engine;

namespace App.Demo;

internal static class DemoPalette
{
    public static readonly Color BACKGROUND = Color.FromBytes(246, 234, 214);
    public static readonly Color HEADER = Color.FromBytes(74, 44, 30);
    public static readonly Color HEADER_TEXT = Color.FromBytes(246, 234, 214);
    public static readonly Color TEXT = Color.FromBytes(74, 44, 30);
    public static readonly Color PANEL = Color.FromBytes(38, 130, 122);
    public static readonly Color POINTER = Color.FromBytes(220, 60, 40);

    public static readonly Color[] BEANS =
    [
        Color.FromBytes(120, 72, 40),
        Color.FromBytes(200, 140, 60),
        Color.FromBytes(160, 40, 60),
        Color.FromBytes(90, 120, 50),
        Color.FromBytes(60, 90, 160),
        Color.FromBytes(230, 180, 40),
    ];
}
