namespace Engine.Services;

/// <summary>The desktop form: records its calls in "social.log" and reports itself initialised on the next frame.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    private readonly ServiceLog m_log;

    public DesktopSocialSdk(IFolders? folders) => m_log = new ServiceLog(folders, "social.log");

    public bool IsInitialised { get; private set; }

    public void Init(Action done)
    {
        m_log.Write("init");
        ServiceLog.NextFrame(() =>
        {
            IsInitialised = true;
            done();
        });
    }

    public void ActivateApp() => m_log.Write("app activated");
}
