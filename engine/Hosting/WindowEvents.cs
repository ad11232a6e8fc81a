using Engine.Runtime;

namespace Engine.Hosting;

/// <summary>
/// Turns the window's minimised and focused states, sampled each loop, into the world's pause and
/// focus callbacks, reporting changes only. Going away loses focus before pausing; coming back
/// resumes before regaining focus. The first focus sample is taken as the starting state, since a
/// fresh window may not have been given focus yet (a virtual display has no window manager).
/// </summary>
internal sealed class WindowEvents(World world)
{
    private bool m_minimised;
    private bool? m_focused;

    public bool IsPaused => m_minimised;

    public void Update(bool minimised, bool focused)
    {
        if (m_focused is null)
        {
            m_focused = focused;
        }
        if (minimised && !m_minimised)
        {
            SetFocus(false);
            m_minimised = true;
            HostLifecycle.Pause(world, true);
            return;
        }
        if (!minimised && m_minimised)
        {
            m_minimised = false;
            HostLifecycle.Pause(world, false);
        }
        if (!m_minimised)
        {
            SetFocus(focused);
        }
    }

    private void SetFocus(bool focused)
    {
        if (m_focused != focused)
        {
            m_focused = focused;
            world.SendFocus(focused);
        }
    }
}
