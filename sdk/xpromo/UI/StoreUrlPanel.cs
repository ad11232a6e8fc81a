using System.Numerics;
using Engine;
using Engine.Runtime;
using Engine.UI;
using ZVCore;
using ZVCore.UI;

namespace ZVXPromo.UI;

/// <summary>
/// The store page a creative's call to action opens: a panel over the creative naming the address,
/// with "Open in browser" (only https pages leave the game) and "Close".
/// </summary>
public sealed class StoreUrlPanel
{
    public const string OBJECT_NAME = "XPromo Store Page";

    private readonly SceneObject m_root;
    private readonly Text m_address;
    private readonly Action m_closed;
    private string m_url = "";

    private StoreUrlPanel(SceneObject root, Text address, Action closed)
    {
        m_root = root;
        m_address = address;
        m_closed = closed;
    }

    public string Url => m_url;

    public SceneObject Root => m_root;

    /// <summary>Builds the panel on the SDK canvas (or free-standing without one); <paramref name="closed"/> runs when Close is pressed.</summary>
    public static StoreUrlPanel Open(Action closed)
    {
        var parent = Umbrella.Core?.GetCanvas()?.Transform;
        var root = parent is null ? new SceneObject(OBJECT_NAME) : new SceneObject(OBJECT_NAME, parent);
        var rect = root.UseTransform<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 600;
        root.AddComponent<GraphicRaycaster>();
        UIBuilder.Image(UIBuilder.Stretched("Shade", root.Transform), new Color(0.00f, 0.00f, 0.00f, 0.78f), raycastTarget: true);
        var panel = UIBuilder.Placed("Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560));
        UIBuilder.Image(panel, new Color(0.98f, 0.98f, 0.98f, 1.00f), raycastTarget: true);
        UIBuilder.Text(UIBuilder.Placed("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(820, 80)), "Store page", 54, new Color(0.12f, 0.12f, 0.12f, 1.00f));
        var address = UIBuilder.Text(UIBuilder.Placed("Address", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(820, 140)), "", 34, new Color(0.16f, 0.27f, 0.63f, 1.00f));
        var page = new StoreUrlPanel(root, address, closed);
        Button(panel, "OpenInBrowser", "Open in browser", new Vector2(-210, -170), new Color(0.16f, 0.59f, 0.31f, 1.00f), () => page.OpenInBrowser());
        Button(panel, "Close", "Close", new Vector2(210, -170), new Color(0.47f, 0.47f, 0.47f, 1.00f), page.PressedClose);
        return page;
    }

    public void Load(string url)
    {
        m_url = url ?? "";
        m_address.Value = m_url;
    }

    /// <summary>Leaves for the browser; a refused address (not https) stays here with a log line.</summary>
    /// <summary>Opens the page outside the game, which waits paused until the player is back.</summary>
    public bool OpenInBrowser()
    {
        if (!ExternalLinks.OpenHttps(m_url))
        {
            return false;
        }
        World.Current?.LeaveForOutsideLink();
        return true;
    }

    public void PressedClose() => m_closed();

    public void Close()
    {
        if (!m_root.IsDestroyed)
        {
            EngineObject.Destroy(m_root);
        }
    }

    private static void Button(RectTransform panel, string name, string label, Vector2 offset, Color colour, Action onClick)
    {
        var rect = UIBuilder.Placed(name, panel, new Vector2(0.5f, 0.5f), offset, new Vector2(380, 120));
        var image = UIBuilder.Image(rect, colour, raycastTarget: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => onClick());
        UIBuilder.Text(UIBuilder.Stretched("Label", rect), label, 40, new Color(1.00f, 1.00f, 1.00f, 1.00f));
    }
}
