/*
 * Builds a panel by hand, runs one frame so that it is laid out, draws it and samples single
 * pixels where the layout should have put each part. BuildPanel works in canvas units, while the
 * samples are in pixels at a quarter of that size and count from the middle of the surface (135,
 * 240). A part that is moved or resized in BuildPanel therefore needs its sample worked out again.
 */
using System.Numerics;
using Desktop.Tests.Rendering;
using Engine;
using Engine.Desktop.Host;
using Engine.Desktop.Rendering;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using RenderTexture = Engine.Rendering.RenderTexture;
using Text = Engine.UI.Text;
using Transform = Engine.Runtime.Transform;

namespace Desktop.Tests.UI;

/// <summary>
/// A settings-like panel drawn by the real 2D path into a texture: a title, two buttons, a radial
/// fill and a scroll view of rows. The screenshot is for a person; the samples check that each
/// part landed where the layout put it.
/// </summary>
[Collection(RenderWindowCollection.NAME)]
public class UiPanelWindowTests(RenderWindowFixture window)
{
    private const int WIDTH = 270;
    private const int HEIGHT = 480;

    /// <summary>
    /// The colours differ clearly from one another, so a sample tells which part it hit and not
    /// just that something was drawn.
    /// </summary>
    private static readonly Color s_panel = new(0.95f, 0.9f, 0.8f);
    private static readonly Color s_play = new(0.2f, 0.6f, 0.3f);
    private static readonly Color s_quit = new(0.8f, 0.25f, 0.2f);
    private static readonly Color s_fill = new(0.9f, 0.6f, 0.1f);
    private static readonly Color s_row = new(0.35f, 0.45f, 0.8f);

    [SkippableFact]
    public void PanelWithTextButtonsRadialFillAndScrollViewIsDrawn()
    {
        window.RequireWindow();
        using var stage = new UiStage(width: WIDTH, height: HEIGHT);
        // The stage must exist first, since these objects are created in its world.
        BuildPanel();
        stage.Run(UiStage.FRAME);
        var shot = stage.Draw("ui-panel.png", new Raylib_cs.Color(30, 30, 40, 255));

        // Canvas units scale by 0.25 into a 270 x 480 surface; samples are in pixels from the bottom left.
        Assert.True(Snapshot.IsNear(shot[40, 300], s_panel), $"panel: {shot[40, 300].ToHtml()}");
        // The button's centre at (-240, 360) units becomes (-60, 90) pixels from the middle, which
        // gives the sample at (75, 330).
        Assert.True(Snapshot.IsNear(shot[135 - 60, 240 + 90], s_play), $"play button: {shot[75, 330].ToHtml()}");
        Assert.True(Snapshot.IsNear(shot[135 + 60, 240 + 90], s_quit), $"quit button: {shot[195, 330].ToHtml()}");
        // A 75 % radial fill from the top, clockwise: its right side is filled, the top-left quarter is not.
        Assert.True(Snapshot.IsNear(shot[135 + 15, 240 - 5], s_fill), $"fill right: {shot[150, 235].ToHtml()}");
        // The fill is 240 units or 60 pixels wide and reaches 30 pixels each way from the middle,
        // so a point 12 left and 12 up lies well inside its empty quarter.
        Assert.False(Snapshot.IsNear(shot[135 - 12, 240 + 12], s_fill), "the fill's empty quarter stays empty");
        // Rows inside the scroll view's viewport are drawn; those below it are clipped away.
        Assert.True(Snapshot.IsNear(shot[135, 240 - 120], s_row), $"first row: {shot[135, 120].ToHtml()}");
        // The view is centred 140 pixels below the middle and 125 high, so it ends at 202.5 below.
        // The third row would cover 182.5 to 222.5 below, so without the mask its colour would
        // show at 215.
        Assert.False(Snapshot.IsNear(shot[135, 240 - 215], s_row), "rows past the viewport are clipped");
        // The title's glyphs are dark on the light panel.
        Assert.True(shot.Count(c => c.R < 0.3f && c.G < 0.3f && c.B < 0.3f) > 40, "the title's text shows");
    }

    private static void BuildPanel()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var canvas = canvasObject.Transform;

        var panel = Rect("Panel", canvas, new Vector2(900, 1700), Vector2.Zero);
        Add<Image>(panel).Color = s_panel;

        var title = Rect("Title", panel, new Vector2(800, 160), new Vector2(0, 700));
        var text = Add<Text>(title);
        text.Value = "Settings <color=#C02020FF>panel</color>";
        text.FontSize = 90;
        text.Color = new Color(0.1f, 0.1f, 0.1f);
        text.Alignment = TextAnchor.MiddleCenter;

        // Buttons 380 wide centred at -240 and 240 end 50 units short of the middle, which leaves
        // a gap of 100 between them.
        Button("Play", panel, new Vector2(-240, 360), s_play);
        Button("Quit", panel, new Vector2(240, 360), s_quit);

        var fill = Rect("Fill", panel, new Vector2(240, 240), Vector2.Zero);
        var fillImage = Add<Image>(fill);
        fillImage.Color = s_fill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Radial360;
        // FillOrigin is an integer whose meaning goes with the fill method, so the value is taken
        // from the enum that belongs to Radial360.
        fillImage.FillOrigin = (int)Origin360.Top;
        fillImage.FillClockwise = true;
        fillImage.FillAmount = 0.75f;

        var view = Rect("Scroll View", panel, new Vector2(700, 500), new Vector2(0, -560));
        Add<Image>(view).Color = new Color(0.85f, 0.8f, 0.7f);
        // Cuts the rows off at the view's edge; the content is 1200 units high in a view of 500,
        // so most of it lies outside.
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = Add<ScrollRect>(view);
        var content = Rect("Content", view, new Vector2(700, 1200), Vector2.Zero);
        // Anchors and pivot at the top centre make the content hang from the view's upper edge, so
        // the list starts at its first row.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        scroll.Horizontal = false;
        for (var i = 0; i < 6; i++)
        {
            // Rows 160 high every 200 units leave gaps of 40. The first covers 20 to 180 below the
            // content's top and the sixth ends at 1180, within the 1200.
            var row = Rect($"Row {i}", content, new Vector2(640, 160), new Vector2(0, -100 - i * 200));
            // Only the anchors move to the top; the pivot stays in the middle, so the position
            // above names the row's centre.
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
            Add<Image>(row).Color = s_row;
        }
    }

    private static void Button(string label, RectTransform parent, Vector2 position, Color colour)
    {
        var rect = Rect(label, parent, new Vector2(380, 200), position);
        Add<Image>(rect).Color = colour;
        rect.SceneObject.AddComponent<Engine.UI.Button>();
        var caption = Rect("Label", rect, new Vector2(360, 180), Vector2.Zero);
        var text = Add<Text>(caption);
        text.Value = label;
        text.FontSize = 70;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Position counts from the parent's middle under the default anchors; callers that want
    /// another reference change the anchors afterwards.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var rect = new SceneObject(name, parent).UseTransform<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static T Add<T>(RectTransform rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();

}
