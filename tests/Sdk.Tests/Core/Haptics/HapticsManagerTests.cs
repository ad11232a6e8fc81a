/*
 * Drives HapticsManager through Zorvane and Umbrella, either with a back end that records its
 * pulses or with none supplied. The constructor prepares the world, the platform, the save store
 * and the core module; Start then creates the manager and registers it, which has to come before
 * any haptics call. The on/off switch is saved in the store, where a test can read it back.
 */
using Engine.Runtime;
using Engine.Services;
using Sdk.Tests.Core.Audio;
using ZVCore;
using ZVCore.SaveData;
using ZVHaptics.Haptics;

namespace Sdk.Tests.Core.Haptics;

public sealed class HapticsManagerTests
{
    private const float FRAME = 1f / 60f;

    private readonly World m_world;
    private readonly SaveDataManager m_store = new();

    public HapticsManagerTests()
    {
        m_world = new World();
        TestPlatform.ForThisTest();
        m_store.Initialise(null);
        Umbrella.InitialiseCoreUmbrella(m_store, null, null, null);
    }

    /// <summary>A back end that feels every pulse.</summary>
    private sealed class Recording : HapticsBase
    {
        public readonly List<int> Pulses = new();

        public override bool IsSupported() => true;

        public override void Trigger(int type) => Pulses.Add(type);
    }

    private HapticsManager Start(HapticsBase? backEnd)
    {
        var manager = new SceneObject(HapticsManager.OBJECT_NAME).AddComponent<HapticsManager>();
        manager.Initialise(backEnd);
        Umbrella.InitialiseHapticsUmbrella(manager);
        return manager;
    }

    [Fact]
    public void TheDesktopReportsHapticsUnsupportedAndNeverPulses()
    {
        var manager = Start(null);

        Assert.False(Umbrella.Haptics!.GetSupported());
        // The switch is separate from support: it reads on even where no pulse can be given.
        Assert.True(Umbrella.Haptics.GetEnabled());
        Zorvane.TriggerHaptics(HapticsManager.HapticType.HEAVY);
        Assert.False(manager.Supported);
    }

    [Fact]
    public void TheSwitchIsSavedAndAPulseNeedsItOn()
    {
        var backEnd = new Recording();
        Start(backEnd);

        Zorvane.TriggerHaptics(HapticsManager.HapticType.SUCCESS);
        Umbrella.Haptics!.SetEnabled(false);
        Zorvane.TriggerHaptics(HapticsManager.HapticType.LIGHT);

        Assert.Equal([(int)HapticsManager.HapticType.SUCCESS], backEnd.Pulses);
        // The default passed here is true, so false can only come from the saved value.
        Assert.False(m_store.GetBoolInternal(BucketHaptic.HAPTIC_ENABLED, null, true));
        Assert.False(Umbrella.Haptics.GetEnabled());
    }

    /// <summary>
    /// With the switch off, a burst of 5 gives no pulse but still completes; a burst of 0 completes
    /// inside the call itself.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(5, false, 5)]
    [InlineData(0, false, 0)]
    public void ABurstWaitsOutItsTimingsAndThenCompletesWhetherOrNotItPulses(int amount, bool switchedOff, int pulses)
    {
        var backEnd = new Recording();
        Start(backEnd);
        Umbrella.Haptics!.SetEnabled(!switchedOff);
        var completed = 0;

        Zorvane.TriggerHapticsBurst(amount, 0.1f, HapticsManager.HapticType.MEDIUM, useRealTime: true, () => completed++);
        Assert.Equal(amount == 0 ? 1 : 0, completed);
        // Stops game time, so the burst can finish only if it counts real time as asked.
        m_world.Time.TimeScale = 0f;
        // 60 frames make about 1 s, well beyond five pulses 0.1 s apart.
        for (var i = 0; i < 60; i++)
        {
            m_world.Step(FRAME);
        }

        Assert.Equal(1, completed);
        Assert.Equal(pulses, backEnd.Pulses.Count);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData(HapticsManager.DONT_TRIGGER_HAPTIC_TAG, 0)]
    public void PressingAControlGivesASelectionPulseUnlessItsTagSaysNot(string tag, int pulses)
    {
        var backEnd = new Recording();
        Start(backEnd);
        var control = new ControlUnderPointer(m_world);
        control.Button.Tag = tag;

        control.Press();
        control.Release();

        // Repeating the value 0 times gives an empty sequence, so the same assertion also covers
        // the tagged control.
        Assert.Equal(Enumerable.Repeat((int)HapticsManager.HapticType.SELECTION, pulses), backEnd.Pulses);
    }
}
