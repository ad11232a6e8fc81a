using Engine.Physics;
using Engine.Runtime;

/// <summary>The jar's volume: fruit inside it is listed, and a piece thrown out of it is gone.</summary>
public sealed class BlenderTrigger : Component, ITriggerHandler
{
    private readonly List<BlendingIngredient> m_ingredients = new();

    public IReadOnlyList<BlendingIngredient> Ingredients => m_ingredients;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (Piece(other) is { } piece && !m_ingredients.Contains(piece))
        {
            m_ingredients.Add(piece);
        }
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (Piece(other) is { } piece)
        {
            m_ingredients.Remove(piece);
            piece.Kill();
        }
    }

    private static BlendingIngredient? Piece(Collider other) =>
        other.AttachedRigidbody?.GetComponent<BlendingIngredient>() ?? other.GetComponent<BlendingIngredient>();
}
