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
        var chain = new List<SceneObject>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
        }
        var state = None;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            state = state.With(chain[i]);
        }
        return state;
    }
}
