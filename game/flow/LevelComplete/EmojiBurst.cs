using System.Numerics;
using Engine.Runtime;
using Engine.UI;

/// <summary>
/// The emoji effect of the level-complete screen: faces of one frame of the emoji sheet rise and
/// fade from the effect's centre. The frame is chosen as a texture-sheet start frame, a fraction of
/// the sheet's 64 frames.
/// </summary>
public sealed class EmojiBurst : Component
{
    public const float LIFETIME = 1.6f;

    /// <summary>The shared face and the rising copies, set by the template.</summary>
    public Image[] m_faces = [];

    /// <summary>Start frame as a fraction of the sheet (frame / 64).</summary>
    public float startFrame
    {
        get => m_startFrame;
        set
        {
            m_startFrame = value;
            var sprite = EmojiSheet.Frame((int)MathF.Round(value * EmojiSheet.FRAMES));
            foreach (var face in m_faces)
            {
                face.Sprite = sprite;
            }
        }
    }

    /// <summary>The frame shown, 0 to 63.</summary>
    public int frame => Math.Clamp((int)MathF.Round(m_startFrame * EmojiSheet.FRAMES), 0, EmojiSheet.FRAMES - 1);

    private float m_startFrame;
    private float m_time;

    protected override void OnEnable() => m_time = 0f;

    protected override void Update()
    {
        m_time += Time.DeltaTime;
        // The first face stays; the others rise on a loop, each a little later than the one before.
        for (var i = 1; i < m_faces.Length; i++)
        {
            var t = (m_time / LIFETIME + i / (float)m_faces.Length) % 1f;
            var rect = m_faces[i].RectTransform;
            var side = (i % 2 == 0 ? 1f : -1f) * (40f + 20f * i);
            rect.AnchoredPosition = new Vector2(side * (0.6f + 0.4f * t), 40f + 260f * t);
            m_faces[i].Color = new Engine.Color(1f, 1f, 1f, 1f - t);
            rect.LocalScale = Vector3.One * (0.6f + 0.4f * (1f - t));
        }
    }
}
