using System.Collections;
using Engine;
using Engine.Content;
using Engine.Runtime;
using Engine.UI;

namespace ZVCore.UI;

/// <summary>The splash pop-up: its logo's transparency follows a curve over the splash length, then it closes.</summary>
[SortingLayer("LoadingScreen")]
public sealed class SplashScreenUI : PopUpBase
{
    public Image? m_logo;
    public AnimationCurve m_curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public void InitSplash(float length) => StartTask(LerpLogoColour(length));

    public void DestroySplash() => Destroy(SceneObject);

    /// <summary>
    /// Each frame until <paramref name="length"/> seconds of game time have passed, the logo's alpha
    /// is the curve at the elapsed fraction; then the pop-up closes. A length of 0 or less closes at once.
    /// </summary>
    public IEnumerator LerpLogoColour(float length)
    {
        if (m_logo is not null && length > 0f)
        {
            var colour = m_logo.Color;
            for (var t = 0f; t <= length; t += Time.DeltaTime)
            {
                m_logo.Color = colour with { A = Mathf.Lerp(0f, 1f, m_curve.Evaluate(t / length)) };
                yield return null;
            }
        }
        Close();
    }
}
