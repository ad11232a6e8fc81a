namespace ZVGameplay;

/// <summary>Which authored level plays past the end of a list: the last <c>buffer</c> levels repeat (all of them when it is below 1).</summary>
public static class SceneListLooping
{
    /// <returns>The list index, or -1 for an empty list.</returns>
    public static int LoopedLevel(int levelIndex, int buffer, int count)
    {
        if (count <= 0)
        {
            return -1;
        }
        if (buffer < 1 || buffer > count)
        {
            buffer = count;
        }
        if (levelIndex < count)
        {
            return Math.Max(0, levelIndex);
        }
        return count - buffer + ((levelIndex - count) % buffer);
    }
}
