using System.Runtime.CompilerServices;

[assembly: TestKit.FreshWorldPerTest(OwnPlatform = true)]

internal static class TestSetUp
{
    // Before any test: a test that installs nothing runs on the test forms, never the user's folders.
    [ModuleInitializer]
    internal static void InstallTestPlatform() => TestPlatform.Install();
}
