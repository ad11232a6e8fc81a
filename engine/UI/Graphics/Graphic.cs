using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic builds a mesh in its rectangle's local space,
/// rebuilt only when it is marked dirty or its rectangle changes; each frame the canvas moves the
/// mesh to the screen and tints it. The colour is the graphic's own; the cross-fade tint on top of
/// it is what controls animate for their states, so the two never overwrite each other.
/// </summary>
public abstract class Graphic : Component, IAnimatableColor
{
    private static readonly PerWorld<UIMeshBuilder> s_builders = new(static () => new UIMeshBuilder());

    private readonly List<UIVertex> m_mesh = new();
    private Color m_color = Color.White;
    private bool m_verticesDirty = true;
    private Rect m_meshRect;
    private Color m_tintFrom = Color.White;
    private Color m_tintTo = Color.White;
    private double m_tintStart;
    private float m_tintDuration;
    private bool m_tintUnscaled;

    public Color Color
    {
        get => m_color;
        set
        {
            if (m_color != value)
            {
                m_color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.UseTransform<RectTransform>();

    /// <summary>The canvas this graphic draws on (the nearest one above it).</summary>
    public Canvas? Canvas => Canvas.FindCanvasAbove(Transform);

    /// <summary>The texture the mesh samples; none draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The cross-fade tint now.</summary>
    public Color Tint
    {
        get
        {
            if (m_tintDuration <= 0f)
            {
                return m_tintTo;
            }
            var t = (float)((Now(m_tintUnscaled) - m_tintStart) / m_tintDuration);
            return t >= 1f ? m_tintTo : Color.Lerp(m_tintFrom, m_tintTo, t);
        }
    }

    /// <summary>Asks for the mesh to be built again before the next draw.</summary>
    public virtual void SetVerticesDirty()
    {
        m_verticesDirty = true;
        // A new size may move a layout.
        ChangeStamp.Bump(World);
    }

    /// <summary>Hook for graphics that cache a look beyond their mesh; nothing to redo by default.</summary>
    public virtual void SetMaterialDirty()
    {
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Sizes the rectangle to the graphic's natural size, where it has one.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Whether a screen point (pixels from the bottom left) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint);

    /// <summary>Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        if (!useRgb && !useAlpha)
        {
            return;
        }
        var current = Tint;
        var to = new Color(useRgb ? target.R : current.R, useRgb ? target.G : current.G, useRgb ? target.B : current.B, useAlpha ? target.A : current.A);
        m_tintFrom = current;
        m_tintTo = to;
        m_tintUnscaled = ignoreTimeScale;
        m_tintStart = Now(ignoreTimeScale);
        m_tintDuration = MathF.Max(duration, 0f);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Fills <paramref name="mesh"/> with this graphic's triangles in local space; by default a quad over the rectangle.</summary>
    protected virtual void OnPopulateMesh(UIMeshBuilder mesh)
    {
        mesh.Clear();
        var r = RectTransform.Rect;
        mesh.AddQuad(r.Min, r.Max, Vector2.Zero, Vector2.One, Color);
    }

    protected override void Awake() => SceneObject.UseTransform<RectTransform>();

    protected override void OnEnable() => SetAllDirty();

    /// <summary>The cached local mesh, rebuilt when dirty or when the rectangle changed.</summary>
    internal List<UIVertex> GetMesh()
    {
        var rect = RectTransform.Rect;
        if (m_verticesDirty || rect != m_meshRect)
        {
            var builder = s_builders.In(World);
            builder.Clear();
            OnPopulateMesh(builder);
            foreach (var component in SceneObject.Components)
            {
                if (component is IMeshModifier modifier && component.IsActiveAndEnabled)
                {
                    modifier.ModifyMesh(builder, rect);
                }
            }
            builder.CopyTo(m_mesh);
            m_meshRect = rect;
            m_verticesDirty = false;
        }
        return m_mesh;
    }

    /// <summary>Appends this graphic's drawing to the frame's list.</summary>
    internal virtual void Emit(UIDrawContext context)
    {
        var mesh = GetMesh();
        if (mesh.Count == 0)
        {
            return;
        }
        var matrix = RectTransform.LocalToWorldMatrix;
        var tint = Tint * new Color(1f, 1f, 1f, context.Alpha);
        var buffer = context.BeginVertices();
        foreach (var v in mesh)
        {
            var world = Vector3.Transform(new Vector3(v.Position, 0f), matrix);
            buffer.Add(new Vertex2D(context.ToScreen(world), v.Uv, v.Color * tint));
        }
        context.AddTriangles(MainTexture);
    }

    private double Now(bool unscaled) => unscaled ? World.Time.UnscaledTime : World.Time.Time;
}
