/*
 * Holds the fixed colours DemoView paints with and the set DemoScene draws on for its beans.
 */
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
    public static readonly Color TRACK = Color.FromBytes(226, 208, 180);
    public static readonly Color COFFEE = Color.FromBytes(150, 90, 50);
    public static readonly Color FOAM = Color.FromBytes(255, 248, 230);

    /// <summary>
    /// DemoScene picks entry i modulo the length, so this may be shorter than BEAN_COUNT, with
    /// colours repeating, but never empty, since a modulo by zero throws.
    /// </summary>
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
