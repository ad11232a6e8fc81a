/*
 * Labels a test method with its mode, group, name and priority. ZVUnitTestNodeManager looks for
 * the attribute on each class's methods, and ZVUnitTestNodeInfo copies the values out when it
 * builds a node.
 */
namespace ZVCore.UnitTest;

/// <summary>Marks a public static method that takes a <see cref="ZVUnitTestCallback"/> as an in-engine test.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ZVUnitTestAttribute : Attribute
{
    private readonly string m_groupName;
    private readonly string m_testName;
    /// <summary>
    /// Lower values run first within a group, since the manager sorts ascending: 1 comes before 5.
    /// </summary>
    private readonly int m_priority;
    private readonly UnitTestType m_testType;
    private bool m_output;

    public ZVUnitTestAttribute(UnitTestType testType, string groupName, string testName, int priority)
    {
        m_testType = testType;
        m_groupName = groupName;
        m_testName = testName;
        m_priority = priority;
    }

    public string GroupName => m_groupName;

    public string TestName => m_testName;

    public int Priority => m_priority;

    public UnitTestType TestType => m_testType;

    public bool Output
    {
        get => m_output;
        set => m_output = value;
    }
}
