using ZVCore.SaveData;

public sealed partial class GameManager
{
    /// <summary>The level ends: it is recorded and the progress manager moves on to the next level index.</summary>
    private void SendLevelComplete()
    {
        GameplayEvents.SendLevelCompleteEvent();
        Zorvane.RecordNewPlay();
        ZVCore.Umbrella.GameCore?.ProgressManager.CompleteStage(LevelManager.Instance!.CurrentLevelSize(), -1, -1);
    }

    /// <summary>The level-complete screen comes up with what the level pays, from the already advanced level index.</summary>
    private void StartLevelCompleteFlow()
    {
        var economy = ConfigParams.Instance?.economy ?? new ConfigParams.Economy();
        levelFlow.TryComplete(LevelEarnings.Calculate(GameProgress.CurrentLevel, economy, VipManager.Instance!.vipAccepted));
        LevelManager.Instance!.UnloadLastMinigame(null);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE);
        if (VipManager.Instance!.vipAccepted)
        {
            VipManager.Instance.UpdateVipCounter();
        }
        // The index has already moved on: the hint is spent once a level after the tutorial is complete,
        // the same level index its reader (the pourer) shows it on.
        var completedLevel = (ZVCore.Umbrella.GameCore?.ProgressManager.GetCurrentLevel() ?? 0) - 1;
        if (completedLevel > 0 && LevelManager.Instance.currentLevel?.requiredIngredients.Length > 0)
        {
            Zorvane.SetBool(BucketGameplay.DONE_BUTTON_FTUE, true);
        }
        GameplayEvents.SendLevelCompleteFlowStarted();
    }

    /// <summary>The level-complete screen closed: the unlock screen, a fade, the "level_end" interstitial, then the next customer.</summary>
    public void ResetGame()
    {
        if (!levelFlow.TryReset())
        {
            Engine.Services.Log.Info($"A reset came while the level is at {levelFlow.state}; it is ignored.");
            return;
        }
        CameraManager.Instance?.EnableMainCamera(true);
        EnableOffCameraGeometry(true);
        UnlockManager.Instance!.MinigameUnlockFlow(StartResetFade);
    }

    private void StartResetFade() =>
        TransitionManager.Instance!.StartFadeTransition(CameraManager.CameraType.START_SCREEN, ResetFadeInComplete, null, finishFade: true);

    private void ResetFadeInComplete() => Zorvane.ShowInterstitialAd(AdLocations.Ints.AFTER_LEVEL_END, LevelCompleteIntFinished);

    private void LevelCompleteIntFinished()
    {
        var coffee = CoffeeManager.Instance!;
        m_currentCreationCategory = coffee.GetCategoryOfType(CreationCategory.CategoryType.SELECT_GLASS);
        m_hasShownOrder = false;
        m_undosPerLevel = 0;
        coffee.Clean();
        coffee.LevelComplete();
        GameplayEvents.SendRestartGameEvent();
        ResetDrink();
        CameraManager.Instance?.ShowLevelCompleteCamera(false);
        Zorvane.Save();
        LevelManager.Instance!.ConfigLevel();
        UnlockManager.Instance!.Config();
        VipManager.Instance!.VipAccepted(false);
        CharacterManager.Instance!.SpawnCharacter(LevelManager.Instance.currentLevel);
        VipManager.Instance.SpawnVIP();
        levelFlow.TryFinishReset();
        GameScreenManager.ReplaceScreen(VipManager.Instance.IsVipLevel() ? GameScreenManager.ScreenID.VIP_OFFER_SCREEN : GameScreenManager.ScreenID.START_SCREEN);
    }

    /// <summary>The glass, the liquid model and the fluid solver start afresh.</summary>
    private static void ResetDrink()
    {
        GlassManager.Instance?.Reset();
        LiquidManager.Instance?.Reset();
        FluidSim2DProject.FluidSim.Instance?.Reset();
        FluidSim2DProject.FluidSim.Instance?.ResetStirrer();
    }
}
