using Engine.Runtime;
using ZVAnalytics.Analytics;
using ZVCore;

/// <summary>
/// "level_end": one record per level, made at its start and logged at its completion with the
/// earning modifier, the seconds played and the stirs. The record stays with this component until
/// the level completes, so a pause in between (which logs every record the analytics manager holds)
/// cannot split it into partial records.
/// </summary>
public sealed class LevelEndAnalytics : Component
{
    public const string EVENT_NAME = "level_end";

    private float m_startTime;
    private int m_numberOfStirs;
    private int m_key = Umbrella.AnalyticsAccess.NO_EVENT_KEY;
    private GenericEvent? m_record;

    public int Key => m_key;

    protected override void Awake()
    {
        GameplayEvents.LevelStarted += Create;
        GameplayEvents.StartStirring += OnStartStirring;
        GameplayEvents.LevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.LevelStarted -= Create;
        GameplayEvents.StartStirring -= OnStartStirring;
        GameplayEvents.LevelComplete -= OnLevelComplete;
    }

    public void Reset()
    {
        m_startTime = 0f;
        m_numberOfStirs = 0;
    }

    private void Create()
    {
        Reset();
        m_startTime = Time.TimeSinceStart;
        m_record = new GenericEvent();
        m_record.SetEventName(EVENT_NAME);
        m_record.SetIntParam(0, GameAnalyticsValues.CurrentLevel);
        m_record.SetStringParam(0, GameAnalyticsValues.LevelId);
    }

    private void OnStartStirring()
    {
        if (m_record is null)
        {
            return;
        }
        m_numberOfStirs++;
        m_record.SetIntParam(3, m_numberOfStirs);
    }

    private void OnLevelComplete()
    {
        if (m_record is not { } record || Umbrella.Analytics is not { } analytics)
        {
            return;
        }
        var modifier = GameAnalyticsValues.Order.Count > 0 && CoffeeManager.Exist ? (int)MathF.Floor(CoffeeManager.Instance!.GetEarningModifier() * 100f) : 0;
        record.SetIntParam(1, modifier);
        record.SetIntParam(2, (int)(Time.TimeSinceStart - m_startTime));
        record.SetIntParam(3, m_numberOfStirs);
        Reset();
        m_record = null;
        m_key = analytics.AddEventWithKey(record);
        analytics.CloseEventWithKey<GenericEvent>(m_key);
    }
}
