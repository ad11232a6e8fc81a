using Engine.Content;
using Engine.Runtime;
using ZVCore.Utils;
using ZVGameplay;

/// <summary>
/// Brings the level's customer to the counter: the previous one leaves a tip and walks out while
/// the new one walks in, and the order can be spoken once it stands there.
/// </summary>
public sealed class CharacterManager : MonoSingleton<CharacterManager>
{
    /// <summary>Seconds between spawning a customer and starting the walks.</summary>
    public const float MOVING_DELAY = 0.5f;
    public const float LEAVING_TIME = 2.0f;
    public const float MOVING_CLOSER = 1.0f;

    /// <summary>The counter position, parent of spawned characters.</summary>
    public Transform? m_spawnPoint;

    private Character? m_currentCharacter;
    private Character? m_previousCharacter;

    public Character? currentCharacter => m_currentCharacter;

    protected override void Init() { }

    public void SpawnCharacter(CustomerData? customer)
    {
        if (IsAlive(m_currentCharacter))
        {
            m_previousCharacter = m_currentCharacter;
        }
        m_currentCharacter = customer is null ? null : Templates.Instantiate<Character>(customer.characterModel, m_spawnPoint);
        if (customer is not null && m_currentCharacter is null)
        {
            Engine.Services.Log.Warning($"Customer \"{customer.clientID}\": its character \"{customer.characterModel}\" made no character.");
        }
        m_currentCharacter?.Play(false);
        StartTask(CoroutineUtils.Delay(MOVING_DELAY, RunWalks));
    }

    private void RunWalks()
    {
        var leaving = IsAlive(m_previousCharacter) ? m_previousCharacter : null;
        m_previousCharacter = null;
        if (leaving is not null)
        {
            GameplayEvents.SendCustomerLeftTip();
            leaving.PlayLeave(() => Destroy(leaving.SceneObject));
        }
        var arriving = IsAlive(m_currentCharacter) ? m_currentCharacter : null;
        if (arriving is not null)
        {
            arriving.Play(true);
            arriving.PlayWalkIn(GameplayEvents.SendShowSpeechBubble);
        }
    }

    /// <summary>Shows or hides the waiting customer at the counter, idling; hiding also sends the VIP entourage away.</summary>
    public void EnableCharacter(bool enable)
    {
        if (IsAlive(m_currentCharacter))
        {
            m_currentCharacter!.SceneObject.SetActive(enable);
            m_currentCharacter.PlayIdle(null);
            if (m_spawnPoint is not null)
            {
                // Back under the counter's spot: a customer who posed for the photo (or an accepted
                // VIP) would otherwise walk out from, and be hidden with, the place it was taken to.
                m_currentCharacter.Transform.SetParent(m_spawnPoint);
                m_currentCharacter.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                m_currentCharacter.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }
        }
        if (!enable)
        {
            VipManager.Instance?.DisableCharacters();
        }
    }

    /// <summary>Poses the current customer at <paramref name="target"/> holding the finished drink.</summary>
    public void SetupCharacterForLevelComplete(Transform target)
    {
        if (!IsAlive(m_currentCharacter))
        {
            return;
        }
        // The customer was hidden when the level started; it comes back for the photo.
        m_currentCharacter!.SceneObject.SetActive(true);
        m_currentCharacter.Transform.SetParent(target);
        m_currentCharacter.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        m_currentCharacter.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (CoffeeManager.Instance?.currentGlassData is { } glassData)
        {
            m_currentCharacter.PlayHoldingAnimation(glassData.glassType);
        }
    }

    /// <summary>Destroys the current character and makes <paramref name="character"/> current (an accepted VIP).</summary>
    public void SetCurrentCharacter(Character? character)
    {
        if (IsAlive(m_currentCharacter))
        {
            Destroy(m_currentCharacter!.SceneObject);
        }
        m_currentCharacter = character;
    }
}
