using Engine.Runtime;
using ZVGameCore.LoadGame;
using ZVGameCore.Progress;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>The load gate's registrations and the player's level and stage progress.</summary>
    public sealed class GameCoreAccess
    {
        private readonly ZVLoadManager? m_loadManager;
        private readonly ProgressManagerAccess m_progressManagerAccess;

        public GameCoreAccess(ZVLoadManager? loadManager)
        {
            m_loadManager = loadManager;
            m_progressManagerAccess = new ProgressManagerAccess();
        }

        public ProgressManagerAccess ProgressManager => m_progressManagerAccess;

        /// <summary>Holds the load screen until the object unregisters.</summary>
        public void RegisterObject(EngineObject objectReference) => m_loadManager?.AddObject(objectReference);

        public void UnregisterObject(EngineObject objectReference) => m_loadManager?.UnregisterObject(objectReference);

        /// <summary>The level and stage indices, through the one progress manager of the run, which this accessor makes.</summary>
        public sealed class ProgressManagerAccess
        {
            private readonly ProgressManager m_progressManager = new();

            public int GetCurrentLevel() => m_progressManager.CurrentLevel;

            public int GetCurrentStage() => m_progressManager.CurrentStage;

            public void StartStage(int stageNumber = -1) => m_progressManager.StartStage(stageNumber);

            public bool CompleteStage(int levelSize, int score, int stageNumber = -1) => m_progressManager.CompleteStage(levelSize, score, stageNumber);

            public void FailStage(int score, int stageNumber = -1) => m_progressManager.FailStage(score, stageNumber);

            public void OverrideLevel(int level) => m_progressManager.OverrideLevel(level);

            public void OverrideStage(int stage) => m_progressManager.OverrideStage(stage);
        }
    }
}
