/*
 * Boots the whole game offline, steps one frame and checks that start-up alone has made the input,
 * back button and network helpers, and that the static accessors reach them.
 */
using Engine.Runtime;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.Input;
using ZVCore.UI;

namespace Game.Tests.Core.Input;

public class InputStartUpTests
{
    [Fact]
    public void StartUpMakesTheInputGateTheBackButtonRelayAndTheNetworkRulesAndTheCoreAccessorReachesThem()
    {
        using var run = BootRun.Start();
        run.Host.Step();

        Assert.NotNull(SceneObject.Find(ZVInputController.OBJECT_NAME)?.GetComponent<ZVInputController>());
        Assert.NotNull(SceneObject.Find(BackButtonRelay.OBJECT_NAME)?.GetComponent<BackButtonRelay>());
        Assert.True(Umbrella.Core!.IsAirplaneMode());
        Assert.True(Zorvane.CheckCanPlay(null), "without remote rules play goes on offline");

        Zorvane.ShowPopUpInfo(null, "Offline");
        var info = SceneObject.FindFirstComponent<PopUpInfo>()!;
        Assert.Equal("Offline", info.m_bodyText!.Value);
        // Same demands the very canvas the core accessor hands out, not just an equal one.
        Assert.Same(Umbrella.Core.GetCanvas()!.Transform, info.Transform.Parent);
    }
}
