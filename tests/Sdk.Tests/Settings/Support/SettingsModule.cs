using ZVCore;
using ZVGameSettings.GameSettings;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Settings;

/// <summary>The settings module of the current world started over a given document, as start-up does with its built-in one.</summary>
internal static class SettingsModule
{
    public static GameSettingsManager Start(SettingsDocument document)
    {
        var manager = new GameSettingsManager();
        manager.Initialise(new BuiltIn(document));
        Umbrella.InitialiseGameSettingsUmbrella(manager);
        return manager;
    }

    private sealed class BuiltIn(SettingsDocument document) : GameSettingsManager.IDelegate
    {
        public SettingsDocument? GetGameSettings() => document;
    }
}
