using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine.Services;
using ZVCore.Utils;

namespace ZVCore.UnitTest;

/// <summary>
/// Finds the methods marked <see cref="ZVUnitTestAttribute"/> in the loaded modules, groups them by
/// mode and group name, orders each group by priority, runs the edit-mode tests one at a time and
/// writes the results as JSON under the data folder.
/// </summary>
public sealed class ZVUnitTestNodeManager
{
    public const string RESULTS_FOLDER = "ZVTools";
    public const string RESULTS_SUBFOLDER = "tmp";
    public const string RESULTS_FILE_PREFIX = "ZorvaneUnitTestResults_";

    private static readonly JsonSerializerOptions s_indented = new() { IncludeFields = true, WriteIndented = true };

    private Dictionary<string, List<ZVUnitTestNodeInfo>>? m_nodeInfoGroupEDIT;
    private Dictionary<string, List<ZVUnitTestNodeInfo>>? m_nodeInfoGroupPLAY;

    public sealed class ZorvaneUnitTestInfo
    {
        public string GroupName = "";
        public string TestName = "";
        public int Priority;
        public bool Result;
    }

    public sealed class NodeList
    {
        public List<ZorvaneUnitTestInfo> UnitTestInfo = new();
    }

    /// <summary>Discovers and orders the tests of every loaded module.</summary>
    public ZVUnitTestNodeManager() : this(AppDomain.CurrentDomain.GetAssemblies()) { }

    /// <summary>Discovers and orders the tests of the given modules only.</summary>
    public ZVUnitTestNodeManager(IEnumerable<Assembly> modules)
    {
        var comparer = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
        var nodes = Discover(modules).OrderBy(static n => n.GroupName, comparer).ToList();
        var edit = nodes.Where(static n => n.UnitTestType == UnitTestType.EDIT_MODE).OrderBy(static n => n.GroupName, comparer).ToList();
        var play = nodes.Where(static n => n.UnitTestType != UnitTestType.EDIT_MODE).OrderBy(static n => n.GroupName, comparer).ToList();
        m_nodeInfoGroupEDIT = Group(edit);
        m_nodeInfoGroupPLAY = Group(play);
    }

    /// <summary>Edit-mode tests by group name; none when there is no such test.</summary>
    public Dictionary<string, List<ZVUnitTestNodeInfo>>? NodeInfoGroupEDIT => m_nodeInfoGroupEDIT;

    public Dictionary<string, List<ZVUnitTestNodeInfo>>? NodeInfoGroupPLAY => m_nodeInfoGroupPLAY;

    /// <summary>The folder the result files go to.</summary>
    public static string ResultsFolder => Path.Combine(Platform.Folders.PersistentDataPath, RESULTS_FOLDER, RESULTS_SUBFOLDER);

    /// <summary>
    /// Runs the edit-mode tests group by group, each test once its predecessor has reported; a test
    /// that never reports holds the run.
    /// </summary>
    public IEnumerator RunAllMethodsEdit()
    {
        if (m_nodeInfoGroupEDIT is null)
        {
            yield break;
        }
        foreach (var group in m_nodeInfoGroupEDIT.Values)
        {
            foreach (var node in group)
            {
                node.MethodInfo.Invoke(null, [node.Callback]);
                while (!node.OnFinishedCallback)
                {
                    yield return null;
                }
            }
        }
    }

    public void InvokeAllTestMethods() { }

    /// <summary>Writes one mode's results to "ZorvaneUnitTestResults_" + <paramref name="modeType"/> + ".json"; nothing for no tests.</summary>
    public void SaveToJson(Dictionary<string, List<ZVUnitTestNodeInfo>>? dictionaryNodeInfo, string modeType)
    {
        if (dictionaryNodeInfo is null || dictionaryNodeInfo.Count == 0)
        {
            return;
        }
        var results = new NodeList();
        foreach (var group in dictionaryNodeInfo.Values)
        {
            foreach (var node in group)
            {
                results.UnitTestInfo.Add(new ZorvaneUnitTestInfo
                {
                    GroupName = node.GroupName,
                    TestName = node.TestName,
                    Priority = node.Priority,
                    Result = node.OutputCallback,
                });
            }
        }
        if (results.UnitTestInfo.Count > 0)
        {
            FileUtils.CreateWriteTextFile(ResultsFolder, RESULTS_FILE_PREFIX + modeType + ".json", System.Text.Json.JsonSerializer.Serialize(results, s_indented));
        }
    }

    private static IEnumerable<ZVUnitTestNodeInfo> Discover(IEnumerable<Assembly> modules)
    {
        foreach (var module in modules)
        {
            foreach (var type in LoadableTypes(module))
            {
                if (!type.IsClass)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
                {
                    if (method.IsDefined(typeof(ZVUnitTestAttribute), inherit: false))
                    {
                        yield return new ZVUnitTestNodeInfo(type.FullName ?? type.Name, method.Name, method, new ZVUnitTestCallback());
                    }
                }
            }
        }
    }

    // A module whose types cannot all be loaded still offers the ones that can.
    private static IEnumerable<Type> LoadableTypes(Assembly module)
    {
        try
        {
            return module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static Dictionary<string, List<ZVUnitTestNodeInfo>>? Group(List<ZVUnitTestNodeInfo> nodes)
    {
        if (nodes.Count == 0)
        {
            return null;
        }
        var groups = new Dictionary<string, List<ZVUnitTestNodeInfo>>();
        foreach (var node in nodes)
        {
            if (!groups.TryGetValue(node.GroupName, out var group))
            {
                group = new List<ZVUnitTestNodeInfo>();
                groups.Add(node.GroupName, group);
            }
            group.Add(node);
        }
        foreach (var group in groups.Values)
        {
            group.Sort(static (a, b) => a.Priority.CompareTo(b.Priority));
        }
        return groups;
    }
}
