using Engine.Content;

/// <summary>The made-up commenters' names: <see cref="keyFormat"/> formatted with 1 ... <see cref="amountOfUsernames"/>.</summary>
public sealed class UsernameData : DataAsset
{
    public const string PATH = "Data/Flavour/Usernames";

    public string keyFormat = "Username.String{0}";

    public int amountOfUsernames = 133;

    public List<string> GetListOfUsernames() => FlavourTextData.Keys(keyFormat, amountOfUsernames);
}
