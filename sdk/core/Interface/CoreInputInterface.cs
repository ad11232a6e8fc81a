using Engine.Runtime;

namespace ZVCore.Interface;

/// <summary>The scene's configuration of the input gate: how many fingers it polls, and what stops input.</summary>
public class CoreInputInterface : Component
{
    public int m_maxFingerCount = 1;
    public bool m_stopInputDuringAds = true;

    /// <summary>Pop-up classes that stop input while one of them is open (the exact class; a subclass does not count).</summary>
    public List<Type> m_popUpsToStopInput = new();

    public int GetMaxFingerCount() => m_maxFingerCount;

    public bool GetStopInputDuringAds() => m_stopInputDuringAds;

    public List<Type> GetPopUpsToStopInput() => m_popUpsToStopInput;
}
