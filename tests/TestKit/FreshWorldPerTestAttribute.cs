using System.Reflection;
using Engine.Runtime;
using Engine.Services;
using Xunit.Sdk;

namespace TestKit;

/// <summary>
/// Gives a test whose class made no world of its own a fresh one: so what one test registered,
/// sized or loaded never reaches another, and no fixture has to put anything back. The current
/// world flows with the test's async context, so a world a test makes is never current in another
/// test. Set once per test assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshWorldPerTestAttribute : BeforeAfterTestAttribute
{
    /// <summary>The fresh world gets test forms of its own instead of reading the process's (for tests that run side by side).</summary>
    public bool OwnPlatform { get; set; }

    public override void Before(MethodInfo methodUnderTest)
    {
        if (World.Current is null)
        {
            var world = new World();
            if (OwnPlatform)
            {
                world.Services.Platform = PlatformServices.ForTests();
            }
        }
    }
}
