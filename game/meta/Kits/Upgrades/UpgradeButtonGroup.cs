/*
 * Runs one endless task per child upgrade button: the task first waits the button's index times
 * the button delay, then after each wave delay shakes the button if the bank covers its cost.
 */
using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;

namespace ZVGameplay;

/// <summary>A row of upgrade buttons that shake in a wave, each affordable one in turn.</summary>
public sealed class UpgradeButtonGroup : Component
{
    public float m_waveButtonDelay = 0.3f;
    public float m_waveDelay = 2.5f;

    public void SetWaveAnimParams(int index, float waveButtonDelay, float waveDelay)
    {
        var buttons = GetComponentsInChildren<UpgradeButton>();
        if (index >= 0 && index < buttons.Count)
        {
            StartTask(Shake(buttons[index], index, waveButtonDelay, waveDelay));
        }
    }

    protected override void Start()
    {
        var buttons = GetComponentsInChildren<UpgradeButton>();
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].SetIndex(i);
            StartTask(Shake(buttons[i], i, m_waveButtonDelay, m_waveDelay));
        }
    }

    private static IEnumerator Shake(UpgradeButton button, int index, float waveButtonDelay, float waveDelay)
    {
        // With the default 0.3 s the third button (index 2) starts 0.6 s after the first and keeps
        // that offset on later rounds, which is what makes the wave.
        yield return new WaitForSeconds(waveButtonDelay * index);
        var wait = new WaitForSeconds(waveDelay);
        while (true)
        {
            yield return wait;
            if (!button.IsDestroyed && BaseBank.Instance.Money(null) >= button.UpgradeCost)
            {
                button.PlayShake();
            }
        }
    }
}
