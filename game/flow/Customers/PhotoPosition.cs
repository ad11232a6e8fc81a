using Engine.Runtime;

/// <summary>A place where the customer poses with the finished drink; a scene event of the level-complete view turns it on.</summary>
public sealed class PhotoPosition : Component
{
    public Transform? m_characterPosition;

    public void Enable()
    {
        SceneObject.SetActive(true);
        if (m_characterPosition is not null)
        {
            CharacterManager.Instance?.SetupCharacterForLevelComplete(m_characterPosition);
        }
    }

    public void Disable() => SceneObject.SetActive(false);
}
