/*
 * Holds what the manager needs to order, run and record one test. The constructor reads the labels
 * from the method's ZVUnitTestAttribute and registers the node with its callback. The manager then
 * invokes MethodInfo with that callback, polls OnFinishedCallback until the test has reported, and
 * later copies OutputCallback into the saved results.
 */
using System.Reflection;

namespace ZVCore.UnitTest;

/// <summary>
/// One discovered test. It listens to its own callback, so a test that reports success or failure
/// sets the node's result and marks it finished.
/// </summary>
public sealed class ZVUnitTestNodeInfo : ZVUnitTestCallback.IDelegate
{
    private readonly int m_priotity;
    private readonly string m_groupName;
    private readonly string m_testName;
    private readonly string m_className;
    private readonly string m_methodName;
    private readonly ZVUnitTestCallback m_callback;
    private readonly MethodInfo m_methodInfo;
    private readonly UnitTestType m_unitTestType;
    /// <summary>
    /// Both flags start false, so a test that has not reported is saved with a false result, just
    /// like one that failed.
    /// </summary>
    private bool m_outputCallback;
    private bool m_onFinishedCallback;

    public ZVUnitTestNodeInfo(string className, string methodName, MethodInfo method, ZVUnitTestCallback callback)
    {
        m_className = className;
        m_methodName = methodName;
        m_methodInfo = method;
        m_callback = callback;
        // Without the attribute this would be 0 and the test type its default value; the manager
        // builds nodes only for marked methods.
        m_priotity = GetMethodAttributeValue(method, static (ZVUnitTestAttribute a) => a.Priority);
        // Null becomes an empty string because the manager uses the group name as a dictionary
        // key, which may not be null.
        m_groupName = GetMethodAttributeValue(method, static (ZVUnitTestAttribute a) => a.GroupName) ?? "";
        m_testName = GetMethodAttributeValue(method, static (ZVUnitTestAttribute a) => a.TestName) ?? "";
        m_unitTestType = GetMethodAttributeValue(method, static (ZVUnitTestAttribute a) => a.TestType);
        // Done last, once the other fields are set, because reports can reach the node from here
        // on. Without it they would be dropped and the manager's run would wait forever on this
        // test.
        callback.Initialise(this);
    }

    public int Priority => m_priotity;

    public string GroupName => m_groupName;

    public string TestName => m_testName;

    public string ClassName => m_className;

    public string MethodName => m_methodName;

    public ZVUnitTestCallback Callback => m_callback;

    public MethodInfo MethodInfo => m_methodInfo;

    public UnitTestType UnitTestType => m_unitTestType;

    /// <summary>The test's result.</summary>
    public bool OutputCallback
    {
        get => m_outputCallback;
        set => m_outputCallback = value;
    }

    /// <summary>The test has reported.</summary>
    public bool OnFinishedCallback
    {
        get => m_onFinishedCallback;
        set => m_onFinishedCallback = value;
    }

    /// <summary>The selector applied to the method's first attribute of that type (inherited ones included), else the type's default.</summary>
    public static TValue? GetMethodAttributeValue<TAttribute, TValue>(MethodInfo method, Func<TAttribute, TValue> selector) where TAttribute : Attribute =>
        method.GetCustomAttributes(typeof(TAttribute), inherit: true).FirstOrDefault() is TAttribute attribute ? selector(attribute) : default;

    /// <summary>
    /// The caller's name, path and line are not kept; only the outcome is.
    /// </summary>
    public void OnSuccess(string callerName, string callerPath, int callerLineNumber) => Report(true);

    public void OnFailure(string callerName, string callerPath, int callerLineNumber) => Report(false);

    private void Report(bool passed)
    {
        // The result is stored before the finished flag, so whoever sees the flag set finds the
        // result in place. If a test reports twice, the later result overwrites the earlier one.
        m_outputCallback = passed;
        m_onFinishedCallback = true;
    }
}
