using Engine.Runtime;

namespace Engine.UI;

/// <summary>The combined effect of the canvas groups over an object.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState None = new(1f, true, true);

    /// <summary>Folds in the enabled groups of one object (in component order).</summary>
    public GroupState With(SceneObject obj)
    {
        var state = this;
        foreach (var component in obj.Components)
        {
            if (component is CanvasGroup group && group.IsActiveAndEnabled)
            {
                state = group.IgnoreParentGroups
                    ? new GroupState(group.Alpha, group.Interactable, group.BlocksRaycasts)
                    : new GroupState(state.Alpha * group.Alpha, state.Interactable && group.Interactable, state.BlocksRaycasts && group.BlocksRaycasts);
            }
        }
        return state;
    }

    /// <summary>The state at <paramref name="obj"/>, from the groups on it and its ancestors.</summary>
    public static GroupState Of(SceneObject obj)
    {
        // Products and conjunctions do not care about order: fold upwards until a group that ignores its parents.
        var alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = components.Count - 1; i >= 0; i--)
            {
                if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled)
                {
                    continue;
                }
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                if (group.IgnoreParentGroups)
                {
                    return new GroupState(alpha, interactable, blocks);
                }
            }
        }
        return new GroupState(alpha, interactable, blocks);
    }
}
