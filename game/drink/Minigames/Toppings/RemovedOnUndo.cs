using Engine.Runtime;

/// <summary>Destroys its object when the toppings tab is undone: a poured topping's decal.</summary>
public sealed class RemovedOnUndo : Component
{
    protected override void Awake() => GameplayEvents.UndoPressed += OnUndoPressed;

    protected override void OnDestroy() => GameplayEvents.UndoPressed -= OnUndoPressed;

    private void OnUndoPressed() => Destroy(SceneObject);
}
