/// <summary>
/// The built-in display names of computer opponents: a general table in several scripts (given
/// names, nicknames and gamer tags) and a restricted table in Latin letters only.
/// </summary>
internal static class RandomAINames
{
    public static readonly string[] GENERAL =
    [
        "Alex", "Sam", "Jordan", "Taylor", "Morgan", "Riley", "Casey", "Jamie", "Robin", "Quinn",
        "Luca", "Giulia", "Marco", "Sofia", "Matteo", "Chiara", "Elena", "Paolo", "Nina", "Teo",
        "Amélie", "Léa", "Hugo", "Inès", "Zoë", "Björn", "Søren", "Åsa", "Mateus", "Joana",
        "BeanBoss", "FoamArtist", "LatteLord", "CremaQueen", "MochaMaster", "DripKing", "SteamyMilk",
        "xXBaristaXx", "CupRunner", "SugarRush99", "ColdBrewCat", "Frappé_Fan", "PourOver", "Ristretto7",
        "小明", "小红", "阿杰", "美玲", "志强", "晓雪", "大伟", "丽娜",
        "さくら", "ひかり", "ゆうき", "はると", "あおい", "みなと",
        "민준", "서연", "지호", "하은", "도윤", "수아",
    ];

    public static readonly string[] RESTRICTED =
    [
        "Alex", "Sam", "Jordan", "Taylor", "Morgan", "Riley", "Casey", "Jamie", "Robin", "Quinn",
        "Luca", "Giulia", "Marco", "Sofia", "Matteo", "Chiara", "Elena", "Paolo", "Nina", "Teo",
        "Mila", "Oscar", "Ivy", "Felix", "Hazel", "Leo", "Ruby", "Finn", "Maya", "Otto",
        "BeanBoss", "FoamArtist", "LatteLord", "CremaQueen", "MochaMaster", "DripKing",
        "CupRunner", "SugarRush99", "ColdBrewCat", "PourOver",
    ];
}
