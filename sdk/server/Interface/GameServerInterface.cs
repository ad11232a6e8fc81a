using GameRequests;
using ZVServer.Server;

/// <summary>The game's configuration of the backend client: it adds the level objects to the object types.</summary>
public class GameServerInterface : ServerInterface
{
    public override void RegisterServerObjects()
    {
        ServerObjectFactory.RegisterType<Level>("tazzolo_level");
        ServerObjectFactory.RegisterType<LevelOrder>("level_order");
    }
}
