using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// A stream of fine particles (cocoa dust) poured from the bottle in place of pieces: where a
/// particle lands it leaves the topping's decal, and the first particle to land on the drink
/// records the topping.
/// </summary>
public sealed class PouringParticleSystem : Component, IParticleCollisionHandler
{
    /// <summary>Decals one stream leaves at most, so that a long pour does not pile up objects without end.</summary>
    public const int MAX_DECALS = 400;

    private ParticleSystem? m_particleSystem;
    private ToppingIngredientData? m_ingredientData;
    private readonly List<ParticleCollisionEvent> m_events = new();
    private int m_decals;
    private bool m_canSendOnGlassEvent = true;

    public ParticleSystem? Particles => m_particleSystem;

    public int Decals => m_decals;

    protected override void Awake() => m_particleSystem = GetComponent<ParticleSystem>();

    public void Config(ToppingIngredientData topping) => m_ingredientData = topping;

    /// <summary>Whether the next landing on the drink may report the topping; the bottle clears it once the topping is in.</summary>
    public void Configure(bool canSendOnGlassEvent) => m_canSendOnGlassEvent = canSendOnGlassEvent;

    public void Play() => m_particleSystem?.Play();

    public void Stop() => m_particleSystem?.Stop();

    public void OnParticleCollision(SceneObject other)
    {
        if (m_particleSystem is null)
        {
            return;
        }
        m_particleSystem.GetCollisionEvents(other, m_events);
        var onDrink = ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_TOP_OF_LIQUID) || ToppingPlaces.IsOn(other, TagsAndLayers.LAYER_CREAM_TO_SPRINKLES_COLLIDER);
        foreach (var hit in m_events)
        {
            SpawnDecal(hit, onDrink);
        }
        if (onDrink && m_events.Count > 0 && m_canSendOnGlassEvent)
        {
            m_canSendOnGlassEvent = false;
            GameplayEvents.SendToppingOnGlass();
        }
    }

    /// <summary>
    /// The decal at the hit, lying as its template does, with a random turn about the vertical. A decal on the drink belongs
    /// to the glass, so that it moves and goes with it; one beside it belongs to what it landed on.
    /// </summary>
    private void SpawnDecal(ParticleCollisionEvent hit, bool onDrink)
    {
        if (m_ingredientData?.spritePrefab is not { } path || m_decals >= MAX_DECALS)
        {
            return;
        }
        var decal = Templates.Instantiate(path);
        if (decal is null)
        {
            return;
        }
        m_decals++;
        decal.Transform.Position = hit.Intersection;
        decal.Transform.Rotation = EulerMath.FromEuler(0f, RandomSource.Shared.Range(0f, 360f), 0f) * decal.Transform.Rotation;
        var owner = onDrink ? ToppingPlaces.Glass : hit.Other.Transform;
        decal.Transform.SetParent(owner, true);
    }
}
