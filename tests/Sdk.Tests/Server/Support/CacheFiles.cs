using ZVServer.Requests;
using ZVServer.Server;

namespace Sdk.Tests.Server.Support;

/// <summary>The cache files of a client fixture's data folder, and what the player owns in them.</summary>
internal sealed class CacheFiles
{
    private readonly string m_folder;

    public CacheFiles(ClientFixture fixture)
    {
        m_folder = fixture.Folders.PersistentDataPath;
    }

    public string Current => Path.Combine(m_folder, "ostrel_cache.dat.gz1");

    public string Previous => Path.Combine(m_folder, "ostrel_cache.dat.gz2");

    public string Older => Path.Combine(m_folder, "ostrel_cache.dat.bz");

    public string Oldest => Path.Combine(m_folder, "ostrel_cache.dat");

    public string Json => Path.Combine(m_folder, "ostrel_cache.txt");

    /// <summary>The serialised cache inside a file of the gzip form.</summary>
    public static byte[] Content(string path) => CacheGZipFile.Read(File.ReadAllBytes(path));

    /// <summary>Puts an inventory and a bank into the cache, marked for the file, as a store answer would.</summary>
    public static void GiveThePlayerThings(ServerCache cache, int coins = 150, int hats = 2, long updatedOn = 10)
    {
        var inventory = new Inventory { objectID = "inventory-1", objectType = "base_inventory", updatedOn = updatedOn, balances = new() { ["hat"] = hats } };
        var bank = new Bank { objectID = "bank-1", objectType = "bank", updatedOn = updatedOn, balances = new() { ["coins"] = coins } };
        foreach (var document in new ServerObjectDocument[] { inventory, bank })
        {
            document.SetWriteToDisk();
            cache.SetObject(document.objectID!, document);
        }
    }

    /// <summary>The player's coins and hats as the cache holds them; -1 for what is missing.</summary>
    public static (int Coins, int Hats) WhatThePlayerOwns(ServerCache cache) =>
        ((cache.GetObject("bank-1")?.objectData as Bank)?.balances?.GetValueOrDefault("coins", -1) ?? -1,
         (cache.GetObject("inventory-1")?.objectData as Inventory)?.balances?.GetValueOrDefault("hat", -1) ?? -1);
}
