/*
 * Walks a world's scenes depth first and writes them into one StringBuilder, so that two states of
 * a world can be compared as plain text. Of goes through the scenes and their root objects, and
 * Write calls itself for each child with the path built so far. Positions and fills are written in
 * the invariant culture and the round-trip format, so the text does not vary with the machine's
 * locale.
 */
using System.Globalization;
using System.Text;
using Engine.Runtime;
using Engine.UI;

namespace Desktop.Tests.Support;

/// <summary>
/// The state of every object in a world's loaded scenes as text, one line per object: its path,
/// whether it is active, its position, and its components with what they show (colour, fill, text).
/// </summary>
internal static class WorldSnapshot
{
    public static string Of(World world)
    {
        var text = new StringBuilder();
        // The persistent scene is appended to the indexed ones, so its objects are listed too,
        // after the rest.
        var scenes = Enumerable.Range(0, world.Scenes.SceneCount).Select(world.Scenes.GetSceneAt).Append(world.Scenes.PersistentScene);
        foreach (var scene in scenes)
        {
            text.Append("scene ").Append(scene.Name).Append(scene == world.Scenes.ActiveScene ? " (active)" : "").AppendLine();
            foreach (var root in scene.GetRootObjects())
            {
                Write(root, root.Name, text);
            }
        }
        return text.ToString();
    }

    private static void Write(SceneObject obj, string path, StringBuilder text)
    {
        // The position is local: moving a parent changes the parent's line but not the positions
        // on its children's lines.
        var p = obj.Transform.LocalPosition;
        text.Append(CultureInfo.InvariantCulture, $"{path} active={obj.ActiveInHierarchy} at ({p.X:R}, {p.Y:R}, {p.Z:R})");
        foreach (var component in obj.Components)
        {
            text.Append(' ').Append(component.GetType().Name);
            switch (component)
            {
                case Image image:
                    text.Append(CultureInfo.InvariantCulture, $"[{image.Color} fill {image.FillAmount:R}]");
                    break;
                case Graphic graphic:
                    text.Append(CultureInfo.InvariantCulture, $"[{graphic.Color}]");
                    break;
            }
            // Tested outside the switch, so that a label whose colour was written by the Graphic
            // case gets its text as well.
            if (component is Text label)
            {
                text.Append(CultureInfo.InvariantCulture, $"[\"{label.Value}\"]");
            }
        }
        text.AppendLine();
        foreach (var child in obj.Transform.Children)
        {
            Write(child.SceneObject, path + "/" + child.SceneObject.Name, text);
        }
    }
}
