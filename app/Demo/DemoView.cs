using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using EngineInput = Engine.Input.Input;

namespace App.Demo;

/// <summary>
/// Draws the demo through the 2D stage, scaled from the reference canvas to the screen, and
/// counts taps. Quitting stores the run's frame and tap counts in the preferences, which shows
/// that quit callbacks run before the host flushes them.
/// </summary>
internal sealed class DemoView : Component
{
    public const string FRAMES_KEY = "demo.frames";
    public const string TAPS_KEY = "demo.taps";
    public const string LAUNCHES_KEY = "demo.launches";
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;
    public const float POINTER_RADIUS = 70f;

    /// <summary>Where the cup icon is drawn, in the header.</summary>
    public static readonly Rect CUP_RECT = new(60f, 50f, 160f, 160f);

    /// <summary>The panel shows only inside this window onto its track, so its ends slide out of view.</summary>
    public static readonly Rect PANEL_CLIP = new(240f, 1540f, 600f, 160f);

    private const int CIRCLE_SEGMENTS = 24;

    private readonly Action<DrawList2D> m_draw;
    private Font? m_font;
    private Texture2D? m_cup;
    private int m_taps;

    public DemoView() => m_draw = Draw;

    public int Taps => m_taps;

    /// <summary>The pointer on the reference canvas while it is held, else none.</summary>
    public Vector2? PointerOnCanvas { get; private set; }

    protected override void Awake()
    {
        RenderSystem.ClearColor = DemoPalette.BACKGROUND;
        m_font = Font.Default;
        m_cup = MakeCup();
        var launches = Platform.Preferences.GetInt(LAUNCHES_KEY) + 1;
        Platform.Preferences.SetInt(LAUNCHES_KEY, launches);
        Log.Debug($"Demo scene up, launch {launches}.");
    }

    protected override void OnEnable() => RenderSystem.Draw2D += m_draw;

    protected override void OnDisable() => RenderSystem.Draw2D -= m_draw;

    protected override void OnDestroy() => m_cup?.Release();

    protected override void Update()
    {
        if (EngineInput.GetMouseButtonDown(0))
        {
            m_taps++;
        }
        PointerOnCanvas = EngineInput.GetMouseButton(0) ? ToCanvas(EngineInput.MousePosition) : null;
    }

    protected override void OnApplicationQuit()
    {
        Platform.Preferences.SetInt(FRAMES_KEY, Time.FrameCount);
        Platform.Preferences.SetInt(TAPS_KEY, m_taps);
    }

    /// <summary>A screen point (pixels, origin bottom left) on the reference canvas (origin top left).</summary>
    private static Vector2 ToCanvas(Vector2 screen) =>
        new(screen.X * REFERENCE_WIDTH / Screen.Width, (Screen.Height - screen.Y) * REFERENCE_HEIGHT / Screen.Height);

    private void Draw(DrawList2D list)
    {
        var scale = new Vector2(Screen.Width / REFERENCE_WIDTH, Screen.Height / REFERENCE_HEIGHT);
        Rect ToScreen(Rect r) => new(r.X * scale.X, r.Y * scale.Y, r.Width * scale.X, r.Height * scale.Y);

        list.AddRect(ToScreen(new Rect(0f, 0f, REFERENCE_WIDTH, 260f)), DemoPalette.HEADER);
        if (m_cup is not null)
        {
            list.AddRect(ToScreen(CUP_RECT), Color.White, m_cup);
        }
        foreach (var bean in SceneObject.FindComponents<Wanderer>())
        {
            AddDisc(list, bean.Position * scale, Wanderer.RADIUS * scale, bean.Colour);
        }
        if (SceneObject.FindFirstComponent<SlidingPanel>() is { } panel)
        {
            list.AddRect(ToScreen(PANEL_CLIP), DemoPalette.TRACK);
            list.PushClip(ToScreen(PANEL_CLIP));
            list.AddRect(ToScreen(panel.Bounds), DemoPalette.PANEL);
            list.PopClip();
        }
        if (m_font is { } font)
        {
            DrawText(list, font, "Tazzolo", 120f, new Vector2(REFERENCE_WIDTH / 2f, 60f), DemoPalette.HEADER_TEXT, scale);
            DrawText(list, font, "Tap anywhere", 56f, new Vector2(REFERENCE_WIDTH / 2f, 310f), DemoPalette.TEXT, scale);
            DrawText(list, font, $"Frame {Time.FrameCount}   Taps {m_taps}", 48f, new Vector2(REFERENCE_WIDTH / 2f, 1780f), DemoPalette.TEXT, scale);
        }
        if (PointerOnCanvas is { } pointer)
        {
            AddDisc(list, pointer * scale, POINTER_RADIUS * scale, DemoPalette.POINTER);
        }
    }

    /// <summary>A cup seen from the side, foam over coffee, as a tiny texture (row 0 at the bottom).</summary>
    private static Texture2D MakeCup()
    {
        var cup = new Texture2D(8, 8) { Name = "demo cup", FilterMode = FilterMode.Point };
        cup.Fill(Color.Clear);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 1; x < 7; x++)
            {
                cup.SetPixel(x, y, y >= 6 ? DemoPalette.FOAM : DemoPalette.COFFEE);
            }
        }
        cup.Apply();
        return cup;
    }

    private static void DrawText(DrawList2D list, Font font, string text, float size, Vector2 topCentre, Color colour, Vector2 scale) =>
        DemoText.Draw(list, font, text, size * scale.Y, topCentre * scale, colour, centred: true);

    private static void AddDisc(DrawList2D list, Vector2 centre, Vector2 radius, Color colour)
    {
        Span<Vertex2D> triangles = stackalloc Vertex2D[CIRCLE_SEGMENTS * 3];
        for (var i = 0; i < CIRCLE_SEGMENTS; i++)
        {
            var a0 = MathF.Tau * i / CIRCLE_SEGMENTS;
            var a1 = MathF.Tau * (i + 1) / CIRCLE_SEGMENTS;
            triangles[i * 3] = new Vertex2D(centre, Vector2.Zero, colour);
            triangles[i * 3 + 1] = new Vertex2D(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, Vector2.Zero, colour);
            triangles[i * 3 + 2] = new Vertex2D(centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, Vector2.Zero, colour);
        }
        list.AddTriangles(null, triangles);
    }
}
