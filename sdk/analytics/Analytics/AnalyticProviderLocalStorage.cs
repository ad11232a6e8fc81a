using System.Globalization;
using Engine.Services;
using ZVCore;
using ZVCore.SaveData;

namespace ZVAnalytics.Analytics;

/// <summary>Event tables kept in the save store ("item_json" + index, with "item_count"); the upload drains it.</summary>
public sealed class AnalyticProviderLocalStorage
{
    private int m_numPages;

    public int NumPages => m_numPages;

    public void Initialise() => m_numPages = Umbrella.Core?.GetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, 0) ?? 0;

    /// <summary>Appends the tables; an item counts only once its text is really stored.</summary>
    public void SaveEvents(IEnumerable<Dictionary<string, object>> tables)
    {
        if (Umbrella.Core is not { } core)
        {
            return;
        }
        foreach (var table in tables)
        {
            var json = JSON.JsonEncode(table);
            var subKey = m_numPages.ToString(CultureInfo.InvariantCulture);
            if (json is not null)
            {
                core.SetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, json, subKey);
            }
            if (json is not null && core.GetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, null, subKey) == json)
            {
                m_numPages++;
            }
            else
            {
                Log.Warning($"An analytics event could not be stored (item {subKey}); it is dropped.");
            }
        }
        core.SetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, m_numPages);
    }

    public List<Dictionary<string, object?>> GetAllEvents(bool clear) => GetAllEventsFromStorage(clear);

    /// <summary>The stored tables in index order; an item that does not decode to a non-empty table is skipped.</summary>
    public List<Dictionary<string, object?>> GetAllEventsFromStorage(bool clear)
    {
        var tables = new List<Dictionary<string, object?>>();
        if (Umbrella.Core is not { } core)
        {
            return tables;
        }
        for (var i = 0; i < m_numPages; i++)
        {
            var text = core.GetString(BucketAnalyticsProviderLocalStorage.ITEM_JSON, "", i.ToString(CultureInfo.InvariantCulture));
            if (JSON.JsonDecode(text) is Dictionary<string, object?> { Count: > 0 } table)
            {
                tables.Add(table);
            }
        }
        if (clear)
        {
            m_numPages = 0;
            core.SetInt(BucketAnalyticsProviderLocalStorage.ITEM_COUNT, 0);
        }
        return tables;
    }
}
