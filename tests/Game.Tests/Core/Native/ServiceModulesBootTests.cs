/*
 * Starts the game through its own first scene and checks the sound, text, haptics and native
 * message modules from outside, through Umbrella, Zorvane and the scene objects they leave behind.
 */
using Engine.Audio;
using Engine.Runtime;
using Engine.Services;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.Utils;
using ZVHaptics.Haptics;
using ZVLocalisation.Localisation;

namespace Game.Tests.Core.Native;

/// <summary>The service modules as the game's own first scene starts them.</summary>
public sealed class ServiceModulesBootTests : IDisposable
{
    /// <summary>
    /// The audio system is static and outlives a run, so it is reset before and after each test;
    /// xUnit builds and disposes one instance per test.
    /// </summary>
    public ServiceModulesBootTests() => AudioSystem.Reset();

    public void Dispose() => AudioSystem.Reset();

    [Fact]
    public void TheFirstSceneStartsSoundTextsHapticsAndTheRelayWithoutComplaint()
    {
        using var run = BootRun.Start();

        Assert.Equal("Settings", Zorvane.GetLocalisedText(LocalisationKeys.PopUpSettings_Title));
        Assert.NotNull(Umbrella.Audio!.AudioSoundList?.ButtonPositive?.audioClip);
        Assert.Equal("SFX Channel (2)", Umbrella.Audio.GetChannel(2)!.Name);
        Assert.True(Umbrella.Audio.MusicEnabled && Umbrella.Audio.SFXEnabled);
        Assert.False(Umbrella.Haptics!.GetSupported());
        // Both objects must sit in the persistent scene, since native messages find them by name
        // whichever scene is open.
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, SceneObject.Find(HapticsManager.OBJECT_NAME)!.Scene.Name);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, SceneObject.Find(AppDelegateLoudspeaker.OBJECT_NAME)!.Scene.Name);
        Assert.False(Umbrella.Core!.IsResourceCached("promo/banner.png"));
        // Half a second of running lets warnings from the first frames count as well.
        run.RunSeconds(0.5f);
        Assert.DoesNotContain(run.Logger.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(0, run.Preferences.GetInt(Bootstrap.PERMISSIONS_ASKED_KEY, 0)); // the desktop has the permission
    }

    [Fact]
    public void ALowMemoryNoticeFromTheNativeLayerReachesTheBootstrap()
    {
        using var run = BootRun.Start();

        // The target is given as text, object name and method name, so renaming the method breaks
        // the delivery without a compile error.
        NativeMessages.Send(AppDelegateLoudspeaker.OBJECT_NAME, "_BroadcastUIApplicationDidReceiveMemoryWarningNotification", "");
        run.RunSeconds(0.1f);

        Assert.True(run.Logger.Contains(LogLevel.Info, "Low memory"));
    }

    [Fact]
    public void TheSoundSwitchesSurviveARestart()
    {
        var install = BootRun.NewInstall();
        // The inner block ends the first run before the second starts, and the shared install is
        // what carries the switch across.
        using (var first = BootRun.Start(install))
        {
            Umbrella.Audio!.SFXEnabled = false;
            first.Quit();
        }

        using var second = BootRun.Start(install);
        Assert.False(Umbrella.Audio!.SFXEnabled);
        Assert.True(Umbrella.Audio.MusicEnabled);
    }
}
