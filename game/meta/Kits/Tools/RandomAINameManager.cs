using Engine.Content;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// Made-up display names for computer opponents, handed out in turn from a shuffled general list and
/// a restricted list (Latin letters only). Each list keeps its own position, so taking a name from
/// one list never skips a name of the other.
/// </summary>
public static class RandomAINameManager
{
    public static void ShuffleList(int newSeed)
    {
        if (newSeed > 0)
        {
            RandomSource.Shared.SetSeed(newSeed);
        }
        Lists.General.Shuffle();
        Lists.Restricted.Shuffle();
    }

    public static string? GetRandomName() => Lists.NextGeneral();

    public static string? GetRandomNameRestricted() => Lists.NextRestricted();

    public static void ClearRestricted() => Lists.Restricted.Clear();

    public static void ClearNonRestriced() => Lists.General.Clear();

    public static void AddName(string name, bool includeRestricted)
    {
        Lists.General.Add(name);
        if (includeRestricted)
        {
            Lists.Restricted.Add(name);
        }
    }

    public static void AddNames(List<string> names, bool includeRestricted)
    {
        foreach (var name in names)
        {
            AddName(name, includeRestricted);
        }
    }

    private static NameLists Lists => WorldServices.Current.Get<NameLists>();

    /// <summary>This run's lists, filled from the built-in tables on first use.</summary>
    private sealed class NameLists
    {
        private int m_generalIndex;
        private int m_restrictedIndex;

        public List<string> General { get; } = new(RandomAINames.GENERAL);

        public List<string> Restricted { get; } = new(RandomAINames.RESTRICTED);

        public string? NextGeneral() => Next(General, ref m_generalIndex);

        public string? NextRestricted() => Next(Restricted, ref m_restrictedIndex);

        private static string? Next(List<string> list, ref int index)
        {
            if (list.Count == 0)
            {
                return null;
            }
            index %= list.Count;
            var name = list[index];
            index = (index + 1) % list.Count;
            return name;
        }
    }
}
