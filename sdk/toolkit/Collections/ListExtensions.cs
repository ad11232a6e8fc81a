using Engine.Content;
using Engine.Runtime;

/// <summary>
/// Random picks, stack- and queue-style edits and index checks on lists. Random draws come from
/// the shared random source, so a seeded source gives repeatable picks.
/// </summary>
public static class ListExtensions
{
    public const int MAX_ITERATION_MULT = 100;

    private const int INITIAL_INDEX_CACHE_SIZE = 50;

    // Scratch space of GetRandomExcluding(list, T[]): grown to the longest list seen, never shrunk;
    // one per thread, since worlds may run on several at once.
    [ThreadStatic]
    private static int[]? s_randExcludingIndexCache;

    /// <summary>The length of this thread's index buffer (it only grows).</summary>
    internal static int RandExcludingIndexCacheLength => IndexCache.Length;

    private static int[] IndexCache => s_randExcludingIndexCache ??= new int[INITIAL_INDEX_CACHE_SIZE];

    private static RandomSource Random => RandomSource.Shared;

    public static T? GetRandom<T>(this IList<T> list) => CheckList(list) ? list[Random.Range(0, list.Count)] : default;

    /// <summary>A debug aid: each item through the debugger's channel, which writes nothing unless that channel logs.</summary>
    public static void DebugLog<T>(IList<T> list, int system, ZVCore.Debugging.Debugger.Colour colour)
    {
        foreach (var item in list)
        {
            ZVCore.Debugging.Debugger.Log(item?.ToString() ?? "null", system, colour);
        }
    }

    public static T? GetRandomExcluding<T>(this IList<T> list, List<T> exclude) => list.GetRandomExcluding(exclude.ToArray());

    /// <summary>A random item not in <paramref name="exclude"/>; each index is tried at most once.</summary>
    public static T? GetRandomExcluding<T>(this IList<T> list, T[] exclude)
    {
        var count = list.Count;
        if (count > IndexCache.Length)
        {
            s_randExcludingIndexCache = new int[count];
        }
        var buffer = IndexCache;
        for (var i = 0; i < count; i++)
        {
            buffer[i] = i;
        }
        var n = count;
        while (n > 0)
        {
            var r = Random.Range(0, n);
            var item = list[buffer[r]];
            if (Array.IndexOf(exclude, item) < 0)
            {
                return item;
            }
            n--;
            (buffer[r], buffer[n]) = (buffer[n], buffer[r]);
        }
        return default;
    }

    /// <summary>The first item whose running weight reaches a draw between 0 and the total weight.</summary>
    public static T? GetRandomWithWeights<T>(this IList<T> list, float[] weights)
    {
        if (!CheckList(list))
        {
            return default;
        }
        var total = 0f;
        foreach (var weight in weights)
        {
            total += weight;
        }
        var r = Random.Range(0f, total);
        var running = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            running += weights[i];
            if (running >= r)
            {
                return list[i];
            }
        }
        return list[0];
    }

    /// <summary>
    /// A random item at another index than <paramref name="excludeIndex"/>; gives up after a bounded
    /// number of draws and answers whatever the last one hit.
    /// </summary>
    public static T? GetRandomExcluding<T>(this IList<T> list, int excludeIndex)
    {
        var count = list.Count;
        if (count < 2)
        {
            return default;
        }
        if (count <= excludeIndex)
        {
            return list[0];
        }
        var idx = Random.Range(0, count);
        for (var draws = 1; idx == excludeIndex && draws < count * MAX_ITERATION_MULT; draws++)
        {
            idx = Random.Range(0, count);
        }
        return list[idx];
    }

    public static T? GetRandomExcluding<T>(this IList<T> list, Predicate<T> match) =>
        CheckList(list) ? list.ZVWhere(match).GetRandom() : default;

    public static T? ZVFindFirstOrDefault<T>(this IList<T> list, Predicate<T> match)
    {
        foreach (var item in list)
        {
            if (match(item))
            {
                return item;
            }
        }
        return default;
    }

    public static IList<T> ZVWhere<T>(this IList<T> list, Predicate<T> match)
    {
        var matches = new List<T>();
        foreach (var item in list)
        {
            if (match(item))
            {
                matches.Add(item);
            }
        }
        return matches;
    }

    public static T? LastItem<T>(this IList<T> list) => CheckList(list) ? list[^1] : default;

    /// <summary>Fisher–Yates from the end, in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = Random.Range(0, i + 1);
            (list[j], list[i]) = (list[i], list[j]);
        }
    }

    /// <summary>
    /// Appends the items of <paramref name="listToAdd"/> and answers <paramref name="list"/>. The count
    /// is taken once, so a list appended to itself is doubled instead of growing for ever.
    /// </summary>
    public static IList<T>? Concatenate<T>(this IList<T>? list, IList<T>? listToAdd)
    {
        if (list is null || listToAdd is null)
        {
            return list;
        }
        var count = listToAdd.Count;
        for (var i = 0; i < count; i++)
        {
            list.Add(listToAdd[i]);
        }
        return list;
    }

    /// <summary>Moves the items of <paramref name="listToAdd"/> onto <paramref name="list"/>; moving a list onto itself leaves it as it is.</summary>
    public static void ConcatAndClear<T>(this IList<T>? list, IList<T>? listToAdd)
    {
        if (list is null || listToAdd is null || ReferenceEquals(list, listToAdd))
        {
            return;
        }
        list.Concatenate(listToAdd);
        listToAdd.Clear();
    }

    public static void Fill<T>(this List<T>? list, T itemToFill)
    {
        if (list is null)
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            list[i] = itemToFill;
        }
    }

    /// <summary>Writes indices start to end (inclusive); a range reaching past the count writes nothing.</summary>
    public static void Fill<T>(this IList<T>? list, T itemToFill, int start, int end)
    {
        if (list is null || start > list.Count || end > list.Count)
        {
            return;
        }
        for (var i = Math.Max(start, 0); i <= end && i < list.Count; i++)
        {
            list[i] = itemToFill;
        }
    }

    /// <summary>Keeps the first occurrence of each value, in order.</summary>
    public static void RemoveDuplicates<T>(this IList<T>? list)
    {
        if (list is null)
        {
            return;
        }
        var unique = new List<T>();
        foreach (var item in list)
        {
            if (!unique.Contains(item))
            {
                unique.Add(item);
            }
        }
        list.Clear();
        list.Concatenate(unique);
    }

    public static int Push<T>(this IList<T>? list, T itemToPush)
    {
        if (list is null)
        {
            return 0;
        }
        list.Add(itemToPush);
        return list.Count;
    }

    /// <summary>Removes and answers the last element (by position, so an equal element earlier in the list stays).</summary>
    public static T? Pop<T>(this List<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            return default;
        }
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>The items at start to end − 1; an empty list when the range does not lie within the list.</summary>
    public static List<T> Split<T>(this IList<T>? list, int start, int end)
    {
        var part = new List<T>();
        if (list is null || start < 0 || start > list.Count || end > list.Count)
        {
            return part;
        }
        for (var i = start; i < end; i++)
        {
            part.Add(list[i]);
        }
        return part;
    }

    public static int Unshift<T>(this IList<T>? list, T itemToUnshift)
    {
        if (list is null)
        {
            return 0;
        }
        list.Insert(0, itemToUnshift);
        return list.Count;
    }

    public static int WrapIndex<T>(this IList<T>? list, int index)
    {
        if (list is null)
        {
            return 0;
        }
        return index < list.Count ? index : 0;
    }

    /// <summary>The index moved into the list: the last index past the end, 0 below the start, else unchanged.</summary>
    public static int ClampIndex<T>(this IList<T>? list, int index)
    {
        if (list is null)
        {
            return 0;
        }
        if (index >= list.Count)
        {
            return list.Count - 1;
        }
        return index < 0 ? 0 : index;
    }

    public static bool IsValidIndex<T>(this IList<T>? list, int index) => list is not null && index >= 0 && index < list.Count;

    public static bool AddIfUnique<T>(this List<T>? list, T element)
    {
        if (list is null || list.Contains(element))
        {
            return false;
        }
        list.Add(element);
        return true;
    }

    public static bool Contains(this IList<string>? list, string element)
    {
        if (list is null)
        {
            return false;
        }
        foreach (var item in list)
        {
            if (string.Equals(item, element, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether any item is the very object <paramref name="element"/> is: objects are compared by
    /// identity, never by their own equality (an equal but distinct copy is not contained); plain
    /// values, which have no identity, by their value.
    /// </summary>
    public static bool Contains<T>(this IList<T>? list, T element)
    {
        if (list is null)
        {
            return false;
        }
        var byIdentity = !typeof(T).IsValueType;
        var comparer = EqualityComparer<T>.Default;
        foreach (var item in list)
        {
            if (byIdentity ? ReferenceEquals(item, element) : comparer.Equals(item, element))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>False when any entry is missing or destroyed; an empty list is valid.</summary>
    public static bool AreAllItemsValid<T>(this IList<T>? list) where T : EngineObject
    {
        if (list is null)
        {
            return false;
        }
        foreach (var item in list)
        {
            if (!EngineObject.IsAlive(item))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Destroys every live entry at the end of the frame, last first, and clears the list.</summary>
    public static void DestroyAllAndClear<T>(this IList<T>? list) where T : EngineObject
    {
        if (list is null)
        {
            return;
        }
        for (var i = list.Count - 1; i >= 0; i--)
        {
            EngineObject.Destroy(list[i]);
        }
        list.Clear();
    }

    private static bool CheckList<T>(IList<T> list) => list.Count > 0;
}
