/*
 * Shows a web view's items as plain UI objects and passes button presses back to the page. Present
 * binds the view and sets up the canvas; from then on Update steps the page and rebuilds all the
 * items whenever the view's version differs from the one last drawn.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;
using ZVCore.UI;

namespace ZVXPromo.UI;

/// <summary>
/// Draws a web view's page on the SDK canvas, simply: headings, texts and buttons from the top,
/// each button pressing its element in the page. Each frame the page's clock moves on by real time.
/// </summary>
public sealed class WebViewPresenter : Component
{
    private const float TOP = 260f;
    private const float GAP = 40f;

    private IWebView? m_webView;
    private RectTransform? m_content;
    private int m_shownVersion = -1;

    public IWebView? WebView => m_webView;

    /// <summary>
    /// Call once per object, since each call adds another canvas and raycaster.
    /// </summary>
    public void Present(IWebView webView)
    {
        m_webView = webView;
        var rect = SceneObject.UseTransform<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = XPromoNativeState.SORTING_ORDER;
        canvas.SortingLayerName = "XPromo";
        SceneObject.AddComponent<GraphicRaycaster>();
    }

    protected override void Update()
    {
        if (m_webView is not { } view)
        {
            return;
        }
        // Stepping comes before the version check, so a change made by this step is drawn in the
        // same frame.
        view.Step(Time.UnscaledDeltaTime);
        if (view.Version != m_shownVersion)
        {
            Draw(view);
        }
    }

    private void Draw(IWebView view)
    {
        m_shownVersion = view.Version;
        if (m_content is not null)
        {
            // Removes the old page at once, so that it does not overlap the new one until the end
            // of the frame.
            EngineObject.DestroyImmediate(m_content.SceneObject);
        }
        m_content = UIBuilder.Stretched("Page", Transform);
        var y = TOP;
        foreach (var item in view.Items)
        {
            var height = item.Kind switch { WebViewItemKind.Heading => 140f, WebViewItemKind.Button => 150f, _ => 110f };
            // The offset runs down from the top centre to the item's middle: a first heading, 140
            // high, sits at -260 - 70 = -330, and the next item's top is at 260 + 140 + 40 = 440.
            var rect = UIBuilder.Placed(item.Id is { Length: > 0 } id ? id : item.Kind.ToString(), m_content, new Vector2(0.5f, 1f),
                new Vector2(0, -y - height / 2), new Vector2(item.Kind == WebViewItemKind.Button ? 640 : 960, height));
            if (item.Kind == WebViewItemKind.Button)
            {
                var image = UIBuilder.Image(rect, new Color(0.95f, 0.55f, 0.12f, 1), raycastTarget: true);
                var button = rect.SceneObject.AddComponent<Button>();
                button.TargetGraphic = image;
                var elementId = item.Id;
                button.OnClick.AddListener(() =>
                {
                    // A button without an id is still drawn, but pressing it does nothing.
                    if (elementId is not null)
                    {
                        view.Click(elementId);
                    }
                });
                UIBuilder.Text(UIBuilder.Stretched("Label", rect), item.Text, 56, Color.White);
            }
            else
            {
                UIBuilder.Text(rect, item.Text, item.Kind == WebViewItemKind.Heading ? 96 : 48, Color.White);
            }
            y += height + GAP;
        }
    }
}
