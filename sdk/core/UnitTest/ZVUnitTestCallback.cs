/*
 * Connects a test to the object waiting for its result. A listener registers through Initialise,
 * the manager passes the callback to the test method, and Success or Failed forwards the outcome
 * together with the place it was reported from.
 */
using System.Runtime.CompilerServices;

namespace ZVCore.UnitTest;

/// <summary>Handed to each test, which reports through it whether it passed.</summary>
public sealed class ZVUnitTestCallback
{
    public interface IDelegate
    {
        void OnSuccess(string callerName, string callerPath, int callerLineNumber);

        void OnFailure(string callerName, string callerPath, int callerLineNumber);
    }

    /// <summary>
    /// Reports made before Initialise are dropped; a second Initialise replaces the first listener.
    /// </summary>
    private IDelegate? m_delegate;

    public void Initialise(IDelegate del) => m_delegate = del;

    /// <summary>
    /// The compiler fills in all three arguments at the call site, so a test simply calls
    /// Success().
    /// </summary>
    public void Success([CallerMemberName] string callerName = "", [CallerFilePath] string callerPath = "", [CallerLineNumber] int callerLineNumber = 0) =>
        m_delegate?.OnSuccess(callerName, callerPath, callerLineNumber);

    public void Failed([CallerMemberName] string callerName = "", [CallerFilePath] string callerPath = "", [CallerLineNumber] int callerLineNumber = 0) =>
        m_delegate?.OnFailure(callerName, callerPath, callerLineNumber);
}
