/*
 * Subscribes to the fill event in Awake and unsubscribes in OnDestroy; each event colours the
 * disc, then starts a task that feeds UpdateTop a fill value from 0 to 1, from which both the
 * material's radius and the local height follow.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using ZVGameplay;

/// <summary>The surface of the heating minigame's shot glass: a disc that rises and widens as the shot fills.</summary>
public sealed class SimpleLiquidTop : Component
{
    public const string RADIUS = "_Radius";
    public const string COLOR = "_Color";

    public float m_startYPos = -0.292f;
    public float m_endYPos = 0.3f;

    /// <summary>The disc's radius over the fill, 0..1.</summary>
    public AnimationCurve m_scaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private MeshRenderer? m_meshRenderer;

    protected override void Awake()
    {
        m_meshRenderer = GetComponent<MeshRenderer>();
        // Radius zero keeps the disc collapsed until a fill starts; the height is left as placed
        // until the first UpdateTop.
        m_meshRenderer?.Material?.SetFloat(RADIUS, 0f);
        GameplayEvents.FillShotGlass += OnFillShotGlass;
    }

    protected override void OnDestroy() => GameplayEvents.FillShotGlass -= OnFillShotGlass;

    public void UpdateTop(float value)
    {
        m_meshRenderer?.Material?.SetFloat(RADIUS, m_scaleCurve.Evaluate(value));
        var position = Transform.LocalPosition;
        // Linear in the fill, unlike the curve-driven radius: at 0.5, Y is -0.292 + 0.592 * 0.5 =
        // 0.004.
        Transform.LocalPosition = position with { Y = m_startYPos + ((m_endYPos - m_startYPos) * value) };
    }

    public void UpdateColour(Color colour) => m_meshRenderer?.Material?.SetColor(COLOR, colour);

    private void OnFillShotGlass(Color colour, float duration)
    {
        UpdateColour(colour);
        StartTask(CoroutineUtils.LerpFloat(0f, 1f, duration, UpdateTop, null, ZVEase.Type.OUT_SINE, true, false));
    }
}
