using Engine.Runtime;

/// <summary>Holds the photo positions of the level-complete view; it listens for the photo set-up, which asks nothing of it yet.</summary>
public sealed class PhotoPositionController : Component
{
    public PhotoPosition[] m_photoPositions = [];

    protected override void Awake() => GameplayEvents.ConfigurePhotoPositions += OnConfigurePhotoPositions;

    protected override void OnDestroy() => GameplayEvents.ConfigurePhotoPositions -= OnConfigurePhotoPositions;

    private void OnConfigurePhotoPositions() { }
}
