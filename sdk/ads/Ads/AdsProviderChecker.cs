using System.Collections;

namespace ZVAds.Ads;

/// <summary>
/// Finds the first usable provider of a waterfall list. The search is a frame-stepped task that
/// finishes in its first step: the only known provider answers at once.
/// </summary>
public sealed class AdsProviderChecker
{
    private string[] m_providers = [];
    private int m_index;
    private Action<string?>? m_providerAvailableCallback;

    /// <summary>Calls <paramref name="providerAvailableCallback"/> once with the first usable name, or none; an empty list gives no answer.</summary>
    public IEnumerator GetAvailableProvider(string[] providers, Action<string?>? providerAvailableCallback)
    {
        m_providers = providers;
        m_index = 0;
        m_providerAvailableCallback = providerAvailableCallback;
        if (m_providers.Length > 0)
        {
            CheckProvider(m_providers[0]);
        }
        yield break;
    }

    public void CheckProvider(string provider)
    {
        if (string.Equals(provider, AdsProviderMAX.PROVIDER_NAME, StringComparison.Ordinal))
        {
            AdsProviderMAX.CanUseProvider(ProviderCanUseCallback);
        }
        else
        {
            ProviderCanUseCallback(false);
        }
    }

    public void ProviderCanUseCallback(bool canUse)
    {
        if (canUse)
        {
            m_providerAvailableCallback?.Invoke(m_providers[m_index]);
            return;
        }
        m_index++;
        if (m_index < m_providers.Length)
        {
            CheckProvider(m_providers[m_index]);
        }
        else
        {
            m_providerAvailableCallback?.Invoke(null);
        }
    }
}
