using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;
using ZVCore.Events;
using ZVCore.UI;
using ZVGameCore.LoadGame;
using ZVGameSettings.GameSettings;

namespace ZVCore.SplashScreen;

/// <summary>
/// The splash and the way into the main scene. The logo shows while the remote settings are
/// fetched; once they arrive or the load gate's time-out runs out, the main scene loads in the
/// background with its activation held, and it activates once the splash has closed and loading
/// has reached 0.9. The end is announced at once, or when the main scene's canvas replaces the SDK
/// canvas; should that replacement not come within a short grace after activation, the end is
/// announced anyway, so that the load screen never stays for good.
/// </summary>
public class SplashScreenInterface : Component
{
    public const float SPLASH_LOAD_VALUE = 0.9f;

    /// <summary>Real seconds after the main scene's activation that the canvas replacement may take.</summary>
    public const float CANVAS_OVERRIDE_GRACE_SECONDS = 0.5f;

    public string m_mainSceneName = "MainScene";
    public float m_splashLength = 2f;
    public string? m_splashScreenPrefab;
    public bool m_waitForCanvasOverride = true;

    private bool m_hasGameSettings;
    private bool m_splashHasFinished;
    private bool m_sceneIsLoading;
    private bool m_completed;
    private SceneLoadOperation? m_asyncOperation;

    public bool HasGameSettings => m_hasGameSettings;

    public bool SplashHasFinished => m_splashHasFinished;

    public bool SceneIsLoading => m_sceneIsLoading;

    public bool IsCompleted => m_completed;

    public void Initialise()
    {
        Umbrella.Core?.SetCanvasDontDestroy();
        ZVLoadGameSettings.OnTimerRunOut += OnGameSettingsReceived;
        GameSettingsEvents.GameSettingsUpdated += OnGameSettingsReceived;
        StartSplash();
    }

    /// <summary>
    /// Shows the splash pop-up and holds the load screen for it. A splash that cannot be shown is
    /// logged and counts as finished, so that the game still goes on to the main scene.
    /// </summary>
    public void StartSplash()
    {
        Umbrella.GameCore?.RegisterObject(this);
        SplashScreenUI? splash = null;
        try
        {
            splash = m_splashScreenPrefab is { } template ? PopUpBase.ShowPopup<SplashScreenUI>(template, DisableSplash) : null;
        }
        catch (ArgumentException e)
        {
            Log.Error(e.Message);
        }
        if (splash is null)
        {
            Log.Error($"The splash could not be shown (template \"{m_splashScreenPrefab}\", SDK canvas {(Umbrella.Core?.GetCanvas() is null ? "missing" : "present")}); going on without it.");
            DisableSplash();
            return;
        }
        splash.StartTask(splash.LerpLogoColour(m_splashLength));
    }

    public string? GetSplashPrefab() => m_splashScreenPrefab;

    /// <summary>Starts the main-scene load now unless it has started.</summary>
    public void LoadScene()
    {
        if (!m_sceneIsLoading)
        {
            m_sceneIsLoading = true;
            LoadMainScene();
        }
    }

    /// <summary>The remote settings arrived or the load gate's time-out ran out.</summary>
    public void OnGameSettingsReceived()
    {
        LoadScene();
        m_hasGameSettings = true;
    }

    /// <summary>The splash pop-up's closed callback.</summary>
    public void DisableSplash()
    {
        m_splashHasFinished = true;
        if (m_hasGameSettings)
        {
            LoadScene();
        }
    }

    public void LoadMainScene()
    {
        if (m_waitForCanvasOverride)
        {
            CoreEvents.OnCanvasChanged += SendCompletedEvent;
        }
        m_asyncOperation = World.Scenes.LoadSceneAsync(m_mainSceneName, LoadSceneMode.Single);
        m_asyncOperation.AllowSceneActivation = false;
        StartTask(WaitForMainScene());
    }

    public void OnSceneLoadFinished()
    {
        m_asyncOperation!.AllowSceneActivation = true;
        if (!m_waitForCanvasOverride)
        {
            SendCompletedEvent();
            return;
        }
        StartTask(WaitForCanvasOverride());
    }

    /// <summary>Lets the load screen go and announces the end of the splash, once.</summary>
    public void SendCompletedEvent()
    {
        if (m_completed)
        {
            return;
        }
        m_completed = true;
        Umbrella.GameCore?.UnregisterObject(this);
        CoreEvents.SendOnSplashScreenCompleted(true);
        if (m_waitForCanvasOverride)
        {
            CoreEvents.OnCanvasChanged -= SendCompletedEvent;
        }
    }

    protected override void OnDestroy()
    {
        ZVLoadGameSettings.OnTimerRunOut -= OnGameSettingsReceived;
        GameSettingsEvents.GameSettingsUpdated -= OnGameSettingsReceived;
        CoreEvents.OnCanvasChanged -= SendCompletedEvent;
    }

    private IEnumerator WaitForMainScene()
    {
        while (!(m_hasGameSettings && m_splashHasFinished && m_asyncOperation!.Progress >= SPLASH_LOAD_VALUE))
        {
            yield return null;
        }
        OnSceneLoadFinished();
    }

    private IEnumerator WaitForCanvasOverride()
    {
        while (!m_asyncOperation!.IsDone)
        {
            yield return null;
        }
        yield return new WaitForSecondsRealtime(CANVAS_OVERRIDE_GRACE_SECONDS);
        if (!m_completed)
        {
            Log.Warning($"Scene \"{m_mainSceneName}\" put no canvas in place of the SDK canvas within {CANVAS_OVERRIDE_GRACE_SECONDS} s; the splash ends anyway.");
            SendCompletedEvent();
        }
    }
}
