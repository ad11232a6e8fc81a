/*
 * Checks which pop-ups Escape may close. The UI host is built first, then the relay object that
 * passes the key on; each test opens a pop-up, runs some time, taps and runs past the outro before
 * looking at the result.
 */
using Engine.Input;
using Engine.Runtime;
using ZVCore.Input;
using ZVCore.UI;
using ZVGameplay;
using ZVServer.UI;
using ZVUserInterface;

namespace Sdk.Tests.Core.UI;

/// <summary>Escape, tapped between two frames as a player does, against the SDK's pop-ups: each follows its own back rule.</summary>
public sealed class BackButtonTests : IDisposable
{
    private readonly SdkUi m_ui = new SdkUi().WithCoreAccessor();

    public BackButtonTests() => new SceneObject(BackButtonRelay.OBJECT_NAME).AddComponent<BackButtonRelay>();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// No frame runs between press and release, so the press has to reach the frame that follows.
    /// </summary>
    private void TapEscape()
    {
        m_ui.Host.SetKey(KeyCode.Escape, true);
        m_ui.Host.SetKey(KeyCode.Escape, false);
    }

    [Theory]
    [InlineData(PopUpInfoTemplate.PATH, true)]
    [InlineData(PopUpSettings.PREFAB_NAME, true)]
    [InlineData(PopupForceUpgrade.PREFAB_NAME, true)]
    [InlineData(PopUpForceConnectionTemplate.PATH, false)]
    [InlineData(PopUpFadeTransition.PREFAB_NAME, false)]
    public void TheBackButtonClosesTheOnePopUpOpenWhenItsRuleLetsIt(string template, bool closes)
    {
        var popUp = PopUpBase.ShowPopup<PopUpBase>(template, null)!;
        m_ui.RunSeconds(0.5f);

        TapEscape();
        // The same wait serves both cases: long enough for a closing pop-up to be destroyed, so
        // one still alive has refused.
        m_ui.RunSeconds(PopUpParts.OUTRO_SECONDS + 0.2f);

        Assert.Equal(closes, popUp.IsDestroyed);
    }

    [Fact]
    public void TheBackButtonDuringAFadeLeavesTheTransitionToEndOnItsOwn()
    {
        var steps = new List<string>();
        var fade = PopUpBase.ShowPopup<PopUpFadeTransition>(PopUpFadeTransition.PREFAB_NAME, null)!;
        fade.DoFade(() => steps.Add("behind changed"), () => steps.Add("finished"));
        m_ui.RunSeconds(0.2f);

        TapEscape();
        m_ui.RunSeconds(PopUpFadeTransition.TRANSITION_TIME + PopUpParts.OUTRO_SECONDS + 0.2f);

        // Exact list equality shows that the tap neither skipped nor repeated a callback.
        Assert.Equal(["behind changed", "finished"], steps);
        Assert.True(fade.IsDestroyed);
        Assert.False(PopUpBase.IsTherePopupActive());
    }
}
