using Engine.Runtime;

/// <summary>
/// Lives on the level-complete view's own camera: while that camera films, the customer poses at
/// the photo positions with the finished drink; when it stops, the positions are put away.
/// </summary>
public sealed class PhotoShoot : Component
{
    public PhotoPosition[] m_photoPositions = [];

    protected override void OnEnable()
    {
        foreach (var position in m_photoPositions)
        {
            position.Enable();
        }
    }

    protected override void OnDisable()
    {
        foreach (var position in m_photoPositions)
        {
            if (IsAlive(position))
            {
                position.Disable();
            }
        }
    }
}
