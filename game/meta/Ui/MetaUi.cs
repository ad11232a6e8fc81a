using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;
using ZVLocalisation.Localisation;

/// <summary>Builds the parts of the game's end-of-level, unlock, VIP and tip-jar templates in code.</summary>
internal static class MetaUi
{
    public static readonly Vector2 CENTRE = new(0.5f, 0.5f);
    public static readonly Vector2 TOP = new(0.5f, 1f);
    public static readonly Vector2 BOTTOM = new(0.5f, 0f);

    /// <summary>The template's root over the whole canvas.</summary>
    public static RectTransform Root(SceneObject root)
    {
        var rect = root.UseTransform<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A dim layer over the game that swallows the taps around the content.</summary>
    public static Image Veil(Transform parent, Color colour) =>
        UIBuilder.Image(UIBuilder.Stretched("Veil", parent), colour, raycastTarget: true);

    public static RectTransform Group(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        UIBuilder.Placed(name, parent, anchor, offset, size);

    /// <summary>A rounded card.</summary>
    public static Image Card(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour)
    {
        var image = UIBuilder.Image(UIBuilder.Placed(name, parent, anchor, offset, size), colour);
        image.Sprite = MetaArt.RoundedBox;
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Sprite? sprite, Color colour)
    {
        var image = UIBuilder.Image(UIBuilder.Placed(name, parent, anchor, offset, size), colour);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A text; with a key it shows the key's localised text once the language is loaded, the fallback until then.</summary>
    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string fallback, int fontSize, Color colour,
        string? key = null)
    {
        var text = UIBuilder.Text(UIBuilder.Placed(name, parent, anchor, offset, size), fallback, fontSize, colour);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        if (key is not null)
        {
            text.SceneObject.AddComponent<UITextLookup>().m_stringKey = key;
        }
        return text;
    }

    /// <summary>A pill button with a caption, and an optional picture before it.</summary>
    public static Button PillButton(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, string fallback,
        Action onClick, out Text caption, string? key = null, Sprite? icon = null)
    {
        var rect = UIBuilder.Placed(name, parent, anchor, offset, size);
        var background = UIBuilder.Image(rect, colour, raycastTarget: true);
        background.Sprite = MetaArt.Pill;
        background.Type = ImageType.Sliced;
        var left = icon is null ? 30f : size.Y;
        var captionRect = UIBuilder.Stretched("Caption", rect, new Vector4(left, 0f, 30f, 0f));
        caption = UIBuilder.Text(captionRect, fallback, 58, Color.White);
        caption.ResizeTextForBestFit = true;
        caption.ResizeTextMinSize = 28;
        caption.ResizeTextMaxSize = 58;
        if (key is not null)
        {
            captionRect.SceneObject.AddComponent<UITextLookup>().m_stringKey = key;
        }
        if (icon is not null)
        {
            Picture(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(size.Y * 0.6f, 0f), new Vector2(size.Y * 0.62f), icon, Color.White);
        }
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>An animator with the controller on the object and a helper that knows the given states.</summary>
    public static AnimatorHelper Animated(SceneObject target, AnimatorController controller, params string[] states)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        var helper = target.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates(states.ToList());
        return helper;
    }
}
