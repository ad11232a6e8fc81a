using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// Markers on a UI layer that point at scene objects: each sits on the screen edge, inside a
/// margin, toward its target while the target is off screen, optionally turned outward and scaled
/// by how far out it points. Targets tell once when they first come on screen and once when they
/// then leave it. Its object lies under a UI rectangle, in whose units the markers are placed.
/// </summary>
public partial class OnScreenIndicators : Component
{
    public const int MAX_ITERATIONS = 1000;
    public const float SCALE_SPEED = 0.05f;
    public const float MOVE_SPEED = 0.005f;
    public const float DOUBLE_SCREEN_SIZE = 2f;

    /// <summary>Path of the default indicator template.</summary>
    public string? m_indicatorModel;
    public bool m_rotate;
    public bool m_clearOnScreenExit;
    public bool m_projectDirection;
    public bool m_scaleWithDistance;
    public bool m_framerateIndependent;
    public float m_edgeBuffer = 50f;
    public float m_projectionStep = 1f;
    public float m_maxScale = 2f;
    public float m_minScale = 1f;

    private float m_moveSpeedScaled;
    private bool m_showing = true;

    private static readonly PerWorld<Created> s_created = new(static () => new Created());

    private readonly List<OnScreenIndicatorTargetData> m_targetData = new();
    private readonly List<string?> m_indicators = new();
    private Camera? m_targetCamera;

    /// <summary>The indicator component created last in the current world.</summary>
    public static OnScreenIndicators? Instance
    {
        get => s_created.Value.Last;
        set => s_created.Value.Last = value;
    }

    public IReadOnlyList<OnScreenIndicatorTargetData> Targets => m_targetData;

    public void RegisterIndicatorObject(string? indicator) => m_indicators.Add(indicator);

    public int AddTarget(SceneObject target, string? indicator, bool forceShowOnScreen, Action? enterScreenCallback = null, Action? exitScreenCallback = null)
    {
        if (!m_indicators.Contains(indicator))
        {
            RegisterIndicatorObject(indicator);
        }
        return AddTarget(target, forceShowOnScreen, m_indicators.IndexOf(indicator), enterScreenCallback, exitScreenCallback);
    }

    /// <summary>Tracks a target with an instance of the registered template at that index (the default one past the end); answers its id.</summary>
    public int AddTarget(SceneObject target, bool forceShowOnScreen, int indicatorModelIndex, Action? enterScreenCallback = null, Action? exitScreenCallback = null)
    {
        var template = indicatorModelIndex >= 0 && indicatorModelIndex < m_indicators.Count ? m_indicators[indicatorModelIndex] : m_indicatorModel;
        var record = new OnScreenIndicatorTargetData
        {
            target = target,
            indicator = string.IsNullOrEmpty(template) ? null : Templates.Instantiate(template, Transform),
            forceShowOnScreen = forceShowOnScreen,
            EnterScreenCallback = enterScreenCallback,
            ExitScreenCallback = exitScreenCallback,
            uniqueId = m_targetData.Count,
        };
        m_targetData.Add(record);
        return record.uniqueId;
    }

    public void RemoveTarget(SceneObject target)
    {
        var index = m_targetData.FindIndex(r => r.target == target);
        if (index >= 0)
        {
            Destroy(m_targetData[index].indicator);
            m_targetData.RemoveAt(index);
        }
    }

    public void ClearAllTargets()
    {
        foreach (var record in m_targetData)
        {
            Destroy(record.indicator);
        }
        m_targetData.Clear();
    }

    public void SetTargetCamera(Camera? newTargetCamera) => m_targetCamera = newTargetCamera;

    public void Show() => m_showing = true;

    public void Hide() => m_showing = false;

    public void ToggleIndicator(int indicatorIndex, bool isActive) => m_targetData[indicatorIndex].active = isActive;

    public int GetIndicatorIndex(int uniqueID) => m_targetData.FindIndex(r => r.uniqueId == uniqueID);

    /// <summary>The vector divided by the largest of 0 and its components; unchanged when that is 0.</summary>
    public static Vector3 Vector3Maximize(Vector3 vector)
    {
        var largest = MathF.Max(0f, MathF.Max(vector.X, MathF.Max(vector.Y, vector.Z)));
        return largest > 0f ? vector / largest : vector;
    }

    protected override void Awake()
    {
        s_created.In(World).Last = this;
        m_moveSpeedScaled = new Vector2(Screen.Width, Screen.Height).Length() * MOVE_SPEED;
        m_targetCamera = Camera.Main;
        m_indicators.Add(m_indicatorModel);
    }

    protected override void LateUpdate()
    {
        // A destroyed target has nothing to point at: its record and indicator go.
        for (var i = m_targetData.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.IsAlive(m_targetData[i].target))
            {
                Destroy(m_targetData[i].indicator);
                m_targetData.RemoveAt(i);
            }
        }
        for (var i = 0; i < m_targetData.Count; i++)
        {
            if (m_showing)
            {
                SetIndicatorPosition(m_targetData[i].target!, i);
            }
            else
            {
                m_targetData[i].indicator?.SetActive(false);
            }
        }
    }

    private void SetIndicatorPosition(SceneObject obj, int index)
    {
        var data = m_targetData[index];
        if (m_targetCamera is not { } camera || camera.IsDestroyed || data.indicator is not { } indicator)
        {
            return;
        }
        var p = obj.Transform.Position;
        var onScreen = IsOnScreen(camera.WorldToViewportPoint(p));
        if (onScreen)
        {
            data.projectionCalculated = false;
            data.wasOnScreen = true;
            NotifyEnter(data);
            data.onceOnScreen = true;
        }
        else
        {
            if (m_projectDirection)
            {
                p = Project(camera, obj.Transform, p, data);
            }
            NotifyExit(data);
        }
        if ((!onScreen && data.onceOnScreen && m_clearOnScreenExit) || (onScreen && !data.forceShowOnScreen && !m_clearOnScreenExit))
        {
            indicator.SetActive(false);
            return;
        }
        var width = (float)Screen.Width;
        var height = (float)Screen.Height;
        var s = ScreenPoint(camera, p, width, height);
        var offset = new Vector2((s.X - width * 0.5f) / width, (s.Y - height * 0.5f) / height);
        var area = Transform.Parent is RectTransform parent ? parent.Rect : new Rect(0f, 0f, width, height);
        var x = Mathf.Clamp(s.X * area.Width / width, m_edgeBuffer, area.Width - m_edgeBuffer) - area.Width * 0.5f;
        var y = Mathf.Clamp(s.Y * area.Height / height, m_edgeBuffer, area.Height - m_edgeBuffer) - area.Height * 0.5f;
        var edge = new Vector3(x, y, 0f);
        indicator.Transform.LocalPosition = data.wasOnScreen
            ? edge
            : MoveTowards(indicator.Transform.LocalPosition, edge, m_moveSpeedScaled * (m_framerateIndependent ? Time.DeltaTime : 1f));
        if (m_rotate)
        {
            // Up points from the centre toward the edge position.
            indicator.Transform.LocalRotation = EulerMath.AngleAxis(-SignedAngle(Vector2.UnitY, new Vector2(x, y)), -Vector3.UnitZ);
        }
        if (m_scaleWithDistance)
        {
            var c = Mathf.Clamp((m_maxScale - m_minScale) * offset.Length() * DOUBLE_SCREEN_SIZE, m_minScale, m_maxScale);
            var scale = new Vector3(m_maxScale - c + m_minScale);
            indicator.Transform.LocalScale = data.wasOnScreen ? scale : MoveTowards(indicator.Transform.LocalScale, scale, SCALE_SPEED);
        }
        indicator.SetActive(data.active);
        data.wasOnScreen = false;
    }

    /// <summary>In view, and in front of the camera: a point behind it maps into the viewport mirrored.</summary>
    private static bool IsOnScreen(Vector3 viewport) =>
        viewport.Z >= 0f && viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;

    /// <summary>The screen point, mirrored through the centre for a point behind the camera so its indicator shows the side to turn to.</summary>
    private static Vector3 ScreenPoint(Camera camera, Vector3 world, float width, float height)
    {
        var s = camera.WorldToScreenPoint(world);
        return s.Z < 0f ? new Vector3(width - s.X, height - s.Y, s.Z) : s;
    }

    /// <summary>Where the target comes into view along its forward axis, searched once and kept until it is on screen again.</summary>
    private Vector3 Project(Camera camera, Transform target, Vector3 p, OnScreenIndicatorTargetData data)
    {
        if (data.projectionCalculated)
        {
            return data.projectedPosition;
        }
        var forward = target.Forward * m_projectionStep;
        var found = false;
        var steps = 0;
        while (steps < MAX_ITERATIONS)
        {
            p += forward;
            steps++;
            if (IsOnScreen(camera.WorldToViewportPoint(p)))
            {
                found = true;
                break;
            }
        }
        data.projectedPosition = p;
        // A search that needed every step starts again on the next frame.
        data.projectionCalculated = found && steps < MAX_ITERATIONS;
        return p;
    }

    private static void NotifyEnter(OnScreenIndicatorTargetData data)
    {
        if (!data.onScreenNotified)
        {
            data.onScreenNotified = true;
            data.EnterScreenCallback?.Invoke();
        }
    }

    private static void NotifyExit(OnScreenIndicatorTargetData data)
    {
        if (data.onScreenNotified && !data.outOfScreenNotified)
        {
            data.outOfScreenNotified = true;
            data.ExitScreenCallback?.Invoke();
        }
    }

    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (to == Vector2.Zero)
        {
            return 0f;
        }
        return MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * Mathf.RAD_2_DEG;
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDelta || distance == 0f ? target : current + delta / distance * maxDelta;
    }

    private sealed class Created
    {
        public OnScreenIndicators? Last { get; set; }
    }
}
