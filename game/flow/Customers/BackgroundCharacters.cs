using Engine.Runtime;

/// <summary>Varies the bar's bystanders: one candidate is shown at a time, picked afresh for every level.</summary>
public sealed class BackgroundCharacters : Component
{
    public SceneObject[] m_possibleCharacters = [];

    protected override void Awake()
    {
        GameplayEvents.RestartedGame += PickCharacter;
        PickCharacter();
    }

    protected override void OnDestroy() => GameplayEvents.RestartedGame -= PickCharacter;

    private void PickCharacter()
    {
        if (m_possibleCharacters.Length == 0)
        {
            return;
        }
        var chosen = Engine.Content.RandomSource.Shared.Range(0, m_possibleCharacters.Length);
        for (var i = 0; i < m_possibleCharacters.Length; i++)
        {
            m_possibleCharacters[i].SetActive(i == chosen);
        }
    }
}
