using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using Game.Tests.Core.Startup;
using ZVCore;
using ZVCore.SaveData;
using ZVGDPR.UI;

namespace Game.Tests.Consent;

/// <summary>The consent pop-up of a first start on a device of a consent country, offline.</summary>
public class ConsentBootTests
{
    private static PlatformServices InCountry(string region)
    {
        var services = BootRun.NewInstall();
        return services with { Device = new TestDevice { RegionCode = region } };
    }

    [Fact]
    public void AFirstStartInAConsentCountryAsksAndAgreeingKeepsTheAnswer()
    {
        using var run = BootRun.Start(InCountry("DE"));
        var popup = run.WaitFor(() => SceneObject.FindFirstComponent<PopUpGDPR>(), "the consent pop-up");
        run.RunSeconds(1f);

        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.False(popup.m_ok!.Interactable);
        popup.OnTickPressed();
        Assert.True(popup.m_ok.Interactable);
        popup.OnAgreePressed(true);

        Assert.True(Umbrella.GDPR!.HasAnsweredGDPR());
        Assert.True(Umbrella.GDPR.HasGivenConsent());
        Assert.True(popup.m_revokeGroup!.ActiveSelf);
        Assert.False(popup.m_acceptGroup!.ActiveSelf);
    }

    [Fact]
    public void OutsideTheConsentCountriesNothingIsAsked()
    {
        using var run = BootRun.Start(InCountry("US"));
        run.RunSeconds(8f);

        Assert.Null(SceneObject.FindFirstComponent<PopUpGDPR>());
        Assert.False(Umbrella.GDPR!.DoesGDPRApply());
    }
}
