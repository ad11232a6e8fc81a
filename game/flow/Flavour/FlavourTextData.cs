using System.Globalization;
using Engine.Content;

/// <summary>A list of comment keys: <see cref="keyFormat"/> formatted with 1 ... <see cref="amountOfKeys"/>.</summary>
public sealed class FlavourTextData : DataAsset
{
    public const string GOOD_PATH = "Data/Flavour/GoodFlavourText";
    public const string BAD_PATH = "Data/Flavour/BadFlavourText";

    /// <summary>A composite format with one argument, the number.</summary>
    public string keyFormat = "";

    public int amountOfKeys;

    public List<string> GetListOfKeys() => Keys(keyFormat, amountOfKeys);

    public static List<string> Keys(string format, int amount)
    {
        var keys = new List<string>(Math.Max(0, amount));
        for (var i = 1; i <= amount; i++)
        {
            keys.Add(string.Format(CultureInfo.InvariantCulture, format, i));
        }
        return keys;
    }
}
