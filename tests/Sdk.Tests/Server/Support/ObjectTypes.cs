namespace Sdk.Tests.Server.Support;

/// <summary>The object types as a game start registers them, for tests that parse without a backend client.</summary>
internal static class ObjectTypes
{
    public static void Register()
    {
        new GameServerInterface().RegisterServerObjects();
        ZVServer.Server.Server.RegisterSdkObjectTypes();
    }
}
