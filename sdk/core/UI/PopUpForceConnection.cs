using Engine.Runtime;

namespace ZVCore.UI;

/// <summary>
/// Asks the player to go online before playing. It checks once a second and closes itself (running
/// its closed callback) as soon as the device is online; the back button does not close it.
/// </summary>
[SortingLayer("PopUpForceConnection")]
public sealed class PopUpForceConnection : PopUpBase
{
    public const float CHECK_TIME = 1f;

    /// <summary>Kept for templates; the pop-up closes once online whatever it says.</summary>
    public bool m_autoCloseWhenConnection;

    private float m_timer = CHECK_TIME;

    public override bool AllowHardBackButtonPress() => false;

    protected override void Awake() => CreateSchema();

    protected override void Update()
    {
        m_timer -= Time.DeltaTime;
        if (m_timer > 0f)
        {
            return;
        }
        m_timer = CHECK_TIME;
        if (Umbrella.Core?.IsAirplaneMode() == false)
        {
            Close();
        }
    }
}
