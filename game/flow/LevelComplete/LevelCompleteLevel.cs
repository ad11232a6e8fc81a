/// <summary>One rating band of the level-complete screen: from its lowest rating up, its emojis and its captions.</summary>
public sealed class LevelCompleteLevel
{
    /// <summary>The lowest rating of this band.</summary>
    public float minValue;

    /// <summary>Frames of the emoji sheet, 0 to 63.</summary>
    public float[] possibleEmojis = [];

    /// <summary>A composite format with one argument, the caption number, giving a localisation key.</summary>
    public string format = "";

    /// <summary>How many captions the band has, numbered from 1.</summary>
    public int amountOfKeys;
}
