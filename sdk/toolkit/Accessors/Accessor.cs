using Engine.Services;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// A scene singleton serving the items of a list by a persisted index: the index loops over the
/// list (or over its last <see cref="m_loopLastX"/> items once the end is passed), or is clamped
/// to the last item. Derived classes name where the index is kept.
/// </summary>
public abstract class Accessor<T, C> : MonoSingleton<C> where C : Accessor<T, C>
{
    public List<T> m_list = new();

    /// <summary>Clamp indices past the end to the last item when not looping.</summary>
    public bool m_clamp;

    public bool m_loop = true;

    /// <summary>−1 loops over the whole list; X ≥ 1 loops over the last X items once the end is passed.</summary>
    public int m_loopLastX = -1;

    private string m_saveKey = "";
    private string m_saveSubKey = "";
    private bool m_useBuckets;

    protected override void Init()
    {
        m_saveKey = SetIndexSaveKey();
        m_saveSubKey = SetIndexSaveSubKey();
        m_useBuckets = UseBuckets();
    }

    protected virtual string SetIndexSaveKey() => "";

    protected virtual string SetIndexSaveSubKey() => "";

    /// <summary>Whether the index lives in the SDK save store rather than the plain preferences.</summary>
    protected virtual bool UseBuckets() => false;

    public void SetList(List<T> list) => m_list = list;

    public void SetList(T[] array) => m_list = new List<T>(array);

    public void Add(List<T> list) => m_list.AddRange(list);

    public void Add(T item) => m_list.Add(item);

    public void Remove(List<T> list)
    {
        foreach (var item in list)
        {
            m_list.Remove(item);
        }
    }

    public void Remove(T item) => m_list.Remove(item);

    public List<T> GetList() => m_list;

    public T? GetRandom() => m_list.GetRandom();

    /// <summary>The stored index: in the save store under the key and sub-key, or in the preferences under both joined.</summary>
    public int GetIndex(int defaultValue) =>
        m_useBuckets ? Zorvane.GetInt(m_saveKey, defaultValue, SubKey) : Platform.Preferences.GetInt(m_saveKey + m_saveSubKey, defaultValue);

    public void SetIndex(int value)
    {
        if (m_useBuckets)
        {
            Zorvane.SetInt(m_saveKey, value, SubKey);
        }
        else
        {
            Platform.Preferences.SetInt(m_saveKey + m_saveSubKey, value);
        }
    }

    private string? SubKey => m_saveSubKey.Length == 0 ? null : m_saveSubKey;

    public void IncrementIndex(int increment) => SetIndex(GetIndex(0) + increment);

    public T GetCurrent() => Get(GetIndex(0));

    /// <summary>The item for an index by the loop and clamp options; with neither, an index past the end is the caller's error.</summary>
    public T Get(int index)
    {
        var count = m_list.Count;
        if (m_loop)
        {
            var lastX = m_loopLastX;
            // Only −1 and 1 or more are loop lengths; folding by 0 or by a negative step would never end.
            if (lastX < 1)
            {
                index %= count;
            }
            else
            {
                while (index > count - 1)
                {
                    index -= lastX;
                }
            }
            index = Math.Clamp(index, 0, count - 1);
        }
        else if (m_clamp)
        {
            index = Math.Min(index, count - 1);
        }
        return m_list[index];
    }
}
