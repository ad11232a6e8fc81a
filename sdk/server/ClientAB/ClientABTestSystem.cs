using Engine.Content;
using Engine.Services;
using ZVCore.SaveData;

namespace ZVServer.ClientAB;

/// <summary>
/// Draws a group by weight for each client A/B test that has none yet, once per installation, keeps
/// the choice in the save store and answers it; the choices go to the backend with the player creation.
/// </summary>
public sealed class ClientABTestSystem
{
    private ClientABTestScriptable? m_clientAB;
    private SaveDataManager? m_saveStore;

    /// <summary>Takes the project's test list; the choices are kept in <paramref name="saveStore"/>.</summary>
    public void Initialise(ServerInterface? serverInterface, SaveDataManager? saveStore)
    {
        m_saveStore = saveStore;
        if (serverInterface != null)
        {
            m_clientAB = serverInterface.GetClientAB();
        }
    }

    /// <summary>Test id to group letter for the tests assigned in this call, or null when none was.</summary>
    public Dictionary<string, object?>? AssignGroups()
    {
        if (m_clientAB == null)
        {
            return null;
        }
        var assigned = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var test in m_clientAB.clientABTests)
        {
            if (string.IsNullOrEmpty(test.vantorID) || GetGroupIDFromTestID(test.vantorID) != null || !test.assignPlayers)
            {
                continue;
            }
            var clientID = SelectGroupForTest(test, out var letter);
            assigned[test.vantorID] = letter;
            if (m_saveStore == null)
            {
                Log.Warning($"No save store: the group of client A/B test \"{test.vantorID}\" is not kept.");
                continue;
            }
            m_saveStore.SetString(BucketClientAB.AB_TEST_GROUP, test.vantorID, clientID);
        }
        return assigned.Count > 0 ? assigned : null;
    }

    /// <summary>Draws a group by weight; <paramref name="groupLetter"/> is "A" for the first group, "B" for the second ...</summary>
    public string? SelectGroupForTest(ClientABTest test, out string groupLetter)
    {
        var total = 0f;
        foreach (var group in test.groups)
        {
            total += group.weight;
        }
        var r = RandomSource.Shared.Value * total;
        var running = 0f;
        for (var i = 0; i < test.groups.Count; i++)
        {
            running += test.groups[i].weight;
            if (running >= r)
            {
                groupLetter = ((char)('A' + i)).ToString();
                return test.groups[i].clientID;
            }
        }
        groupLetter = ((char)('A' + test.groups.Count)).ToString();
        return null;
    }

    /// <summary>The stored group's client id, or null when the id is empty or nothing is stored.</summary>
    public string? GetGroupIDFromTestID(string? testID)
    {
        if (string.IsNullOrEmpty(testID) || m_saveStore == null)
        {
            return null;
        }
        return m_saveStore.GetString(BucketClientAB.AB_TEST_GROUP, testID, null);
    }
}
