using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;

namespace ZVXPromo.UI;

/// <summary>
/// Copies a playing video's current picture into its texture each frame, scaled to fill it. The
/// decoding counts as work outside the frames while the surface lives, so that a host running
/// frames flat out lets them last their time and the video keeps pace with them.
/// </summary>
public sealed class VideoSurface : Component
{
    private IVideoPlayer? m_player;
    private Texture2D? m_texture;
    private OutsideWork? m_work;

    /// <summary>Pictures copied so far.</summary>
    public long FramesShown { get; private set; }

    public void Bind(IVideoPlayer player, Texture2D texture)
    {
        m_player = player;
        m_texture = texture;
        if (m_work is null)
        {
            m_work = World.OutsideWork;
            m_work.Begin();
        }
    }

    protected override void OnDestroy()
    {
        m_work?.End();
        m_work = null;
    }

    protected override void Update()
    {
        // In the background the video holds, with its sound.
        if (World.IsPaused || m_player is not { IsPrepared: true } player || m_texture is null || player.Advance(Time.UnscaledDeltaTime) is not { } frame)
        {
            return;
        }
        Blit(frame.Span, player.Width, player.Height, m_texture);
        FramesShown++;
    }

    internal static void Blit(ReadOnlySpan<byte> source, int width, int height, Texture2D target)
    {
        if (width <= 0 || height <= 0 || source.Length < width * height * 4)
        {
            return;
        }
        var pixels = target.Pixels;
        for (var y = 0; y < target.Height; y++)
        {
            // Texture rows run bottom-up; the decoded picture's top-down.
            var sourceRow = (target.Height - 1 - y) * height / target.Height;
            for (var x = 0; x < target.Width; x++)
            {
                var sourceColumn = x * width / target.Width;
                source.Slice((sourceRow * width + sourceColumn) * 4, 4).CopyTo(pixels.Slice((y * target.Width + x) * 4, 4));
            }
        }
        target.Apply();
    }
}
