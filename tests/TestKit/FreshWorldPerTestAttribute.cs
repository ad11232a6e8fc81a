using System.Reflection;
using Engine.Runtime;
using Xunit.Sdk;

namespace TestKit;

/// <summary>
/// Gives a test whose class made no world of its own a fresh one, on the process's test forms, in
/// place of the world the previous test left current: so what one test registered, sized or loaded
/// never reaches the next, and no fixture has to put anything back. Set once per test assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshWorldPerTestAttribute : BeforeAfterTestAttribute
{
    private static World? s_leftBehind;

    public override void Before(MethodInfo methodUnderTest)
    {
        if (World.Current is null || World.Current == s_leftBehind)
        {
            _ = new World();
        }
    }

    public override void After(MethodInfo methodUnderTest) => s_leftBehind = World.Current;
}
