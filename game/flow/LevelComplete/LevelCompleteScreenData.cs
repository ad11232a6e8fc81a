using Engine.Content;

/// <summary>The rating bands of the level-complete screen.</summary>
public sealed class LevelCompleteScreenData : DataAsset
{
    public const string PATH = "Data/LevelComplete/LevelCompleteScreenData";

    public LevelCompleteLevel[] levels = [];

    /// <summary>The caption keys of a band: <paramref name="format"/> formatted with 1 ... <paramref name="amountOfKeys"/>.</summary>
    public static List<string> GetListOfKeys(string format, int amountOfKeys) => FlavourTextData.Keys(format, amountOfKeys);

    /// <summary>The band with the largest lowest rating not above <paramref name="rating"/>, the later one among equals; -1 when none.</summary>
    public int GetLevelIndex(float rating)
    {
        var found = -1;
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].minValue <= rating && (found < 0 || levels[i].minValue >= levels[found].minValue))
            {
                found = i;
            }
        }
        return found;
    }
}
