using System.Globalization;
using System.Numerics;
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;
using ZVGameSettings.GameSettings;

/// <summary>
/// The earnings needle: it swings over a row of multipliers; the advert button pays the earnings
/// times the multiplier under the needle's tip after a rewarded advert, the collect button the
/// plain earnings (reported with multiplier 0).
/// </summary>
public sealed class EarningsQTE : Component
{
    public const float PING_PONG_MAX = 1f;
    public const float MIN_ANGLE = -70f;
    public const float MAX_ANGLE = 70f;

    public Text?[] m_multiTexts = [];
    public Text? m_RVButtonText;
    public Text? m_collectButtonText;
    public SceneObject? m_needle;
    public SceneObject? m_needleTip;
    public Button? m_rvButton;
    public Button? m_collectButton;

    /// <summary>Localisation keys with one argument, or empty for the plain number.</summary>
    public string m_rvButtonFormat = "";
    public string m_multTextFormat = "";

    private long m_earnings;
    private bool m_moveNeedle = true;
    private Action<long, int>? m_finishedCallBack;
    private float m_needleSpeed;
    private int[] m_mults = [];
    private string m_adLocation = "";
    private int m_selectedMult = -1;
    private float m_needleTime;
    private string?[] m_rvTexts = [];

    public int GetSelectedMult() => m_selectedMult;

    public bool isNeedleMoving => m_moveNeedle;

    public void Config(long earnings, GameSettings.EarningsQTESettings? settings, Action<long, int> finished)
    {
        m_finishedCallBack = finished;
        m_collectButton?.SceneObject.SetActive(false);
        m_needleSpeed = settings?.needleSpeed ?? 0f;
        m_mults = settings?.mults ?? [];
        m_adLocation = settings?.adLocation ?? "";
        m_earnings = earnings;
        m_needleTime = 0f;
        m_rvTexts = new string?[m_mults.Length];
        m_moveNeedle = true;
        if (m_collectButtonText is not null)
        {
            m_collectButtonText.Value = Format(m_rvButtonFormat, earnings);
        }
        // Whole seconds: the remainder of the milliseconds is dropped.
        var delaySeconds = (settings?.collectButtonDelay ?? 0) / 1000;
        StartTask(CoroutineUtils.Delay(delaySeconds, () => m_collectButton?.SceneObject.SetActive(true)));
        for (var i = 0; i < m_multiTexts.Length && i < m_mults.Length; i++)
        {
            if (m_multiTexts[i] is { } text)
            {
                text.Value = Format(m_multTextFormat, m_mults[i]);
            }
        }
        SetInteractable(true);
    }

    protected override void Update()
    {
        if (!m_moveNeedle || m_needle is null)
        {
            return;
        }
        m_needleTime += Time.DeltaTime;
        var p = PingPong(m_needleTime * m_needleSpeed, PING_PONG_MAX);
        var angles = m_needle.Transform.LocalEulerAngles;
        m_needle.Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, LerpAngle(MIN_ANGLE, MAX_ANGLE, p));
        // Each multiplier's text is made once, when the needle first reaches it.
        if (m_RVButtonText is not null && NearestIndex() is var index and >= 0)
        {
            m_RVButtonText.Value = m_rvTexts[index] ??= Format(m_rvButtonFormat, LevelEarnings.Payout(m_earnings, m_mults[index]));
        }
    }

    /// <summary>The advert button: the needle stops and, once the advert paid out, the multiplier under the tip is reported.</summary>
    /// <remarks>Both buttons react only while the needle swings: it stops for the advert and for good once a choice is reported.</remarks>
    public void OnRVPressed()
    {
        if (!m_moveNeedle)
        {
            return;
        }
        SetInteractable(false);
        m_moveNeedle = false;
        Zorvane.ShowRewardAd(m_adLocation, () =>
        {
            var mult = NearestMultiplier() ?? 1;
            Report(LevelEarnings.Payout(m_earnings, mult), mult);
        }, () =>
        {
            m_moveNeedle = true;
            SetInteractable(true);
        });
    }

    /// <summary>The collect button: the plain earnings, reported with multiplier 0.</summary>
    public void OnCollectPressed()
    {
        if (!m_moveNeedle)
        {
            return;
        }
        SetInteractable(false);
        m_moveNeedle = false;
        Report(m_earnings, 0);
    }

    /// <summary>The multiplier whose text is nearest to the needle's tip; the first one wins a tie.</summary>
    public int? NearestMultiplier() => NearestIndex() is var index and >= 0 ? m_mults[index] : null;

    // The index of that multiplier, or -1 without a tip or a text.
    private int NearestIndex()
    {
        if (m_needleTip is null)
        {
            return -1;
        }
        var tip = m_needleTip.Transform.Position;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < m_multiTexts.Length && i < m_mults.Length; i++)
        {
            if (m_multiTexts[i] is not { } text)
            {
                continue;
            }
            var distance = Vector3.Distance(text.Transform.Position, tip);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private void Report(long earnings, int mult)
    {
        m_selectedMult = mult;
        m_finishedCallBack?.Invoke(earnings, mult);
    }

    private void SetInteractable(bool interactable)
    {
        if (m_rvButton is not null)
        {
            m_rvButton.Interactable = interactable;
        }
        if (m_collectButton is not null)
        {
            m_collectButton.Interactable = interactable;
        }
    }

    private static string Format(string key, long value) =>
        key.Length > 0 && Zorvane.GetLocalisedText(key, value) is { } text ? text : value.ToString(CultureInfo.InvariantCulture);

    private static float PingPong(float t, float length)
    {
        var cycle = t % (2f * length);
        return length - MathF.Abs(cycle - length);
    }

    /// <summary>Interpolates along the shorter way round between two angles in degrees.</summary>
    private static float LerpAngle(float from, float to, float t)
    {
        var delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * Math.Clamp(t, 0f, 1f);
    }
}
