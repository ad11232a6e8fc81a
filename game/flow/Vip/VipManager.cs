using Engine.Content;
using Engine.Runtime;
using ZVCore.Utils;
using ZVGameSettings.GameSettings;

/// <summary>
/// The VIP customer of every vipEveryX-th level: a bodyguard and two photographers appear, the VIP
/// walks up under its own camera, and the offer screen asks the player to serve it. Which VIP comes
/// is the settings' order, cycled by "vip_counter". A VIP level on which no VIP can be found plays
/// as an ordinary level.
/// </summary>
public sealed class VipManager : MonoSingleton<VipManager>
{
    public const float PHOTOGRAPHER_DELAY = 1.5f;
    public const float CAMERA_DELAY = 2f;
    public const float CAMERA_DEAD_HEIGHT = 0.4f;
    public const float REJECT_VIP_DELAY = 1f;
    public const string ANIM_PHOTOGRAPHER_OUT = PhotographerController.ANIM_PHOTOGRAPHER_OUT;

    public Transform? m_vipSpawnPoint;
    public CustomerData[] m_vipCustomers = [];
    public SceneObject? m_bodyguard;
    public AnimatorHelper? m_leftPhotographer;
    public AnimatorHelper? m_rightPhotographer;

    private Character? m_vipCharacter;
    private Engine.Rendering.VirtualCamera? m_vipCamera;
    private CustomerData? m_vipData;
    private VipSettings? m_vipSettings;
    private int m_keepLooking;
    private bool m_vipAccepted;
    private bool m_vipCharactersEnabled;
    private bool m_vipSpawned;

    public Character? vipCharacter => m_vipCharacter;

    public CustomerData? vipData => m_vipData;

    public bool vipAccepted => m_vipAccepted;

    public bool vipCharactersEnabled => m_vipCharactersEnabled;

    protected override void Init() { }

    /// <summary>The level (1-based) is a multiple of vipEveryX and a VIP was found for it.</summary>
    public bool IsVipLevel() => IsVipLevelNumber() && m_vipSpawned;

    private bool IsVipLevelNumber()
    {
        var everyX = GameProgress.Tazzolo?.vipSettings?.vipEveryX ?? 0;
        var n = GameProgress.CurrentLevel + 1;
        return everyX > 0 && n != 0 && n % everyX == 0;
    }

    /// <summary>At boot and at every reset: the entourage and the VIP of a VIP level, or the entourage sent away.</summary>
    public void SpawnVIP()
    {
        m_vipSpawned = false;
        while (true)
        {
            if (!IsVipLevelNumber())
            {
                DisableCharacters();
                return;
            }
            EnableCharacters();
            m_vipSettings = GameProgress.Tazzolo?.vipSettings;
            var wanted = WantedClientID(m_vipSettings?.vipOrder);
            var found = wanted is null ? null : m_vipCustomers.FirstOrDefault(c => c.clientID == wanted);
            if (found is not null)
            {
                Spawn(found);
                return;
            }
            if (m_keepLooking >= m_vipCustomers.Length)
            {
                Engine.Services.Log.Warning("A VIP level found no VIP customer for the settings' order; it plays as an ordinary level.");
                DisableCharacters();
                return;
            }
            m_keepLooking++;
            UpdateVipCounter();
        }
    }

    // The order wraps when it is shorter than the counter.
    private static string? WantedClientID(string[]? order)
    {
        if (order is not { Length: > 0 })
        {
            return null;
        }
        var counter = Zorvane.GetInt(BucketGameplay.VIP_COUNTER, 0);
        return order[((counter % order.Length) + order.Length) % order.Length];
    }

    private void Spawn(CustomerData customer)
    {
        m_vipData = customer;
        m_vipSpawned = true;
        if (m_vipCharacter is not null && IsAlive(m_vipCharacter) && !m_vipAccepted)
        {
            Destroy(m_vipCharacter.SceneObject);
        }
        m_vipCharacter = Templates.Instantiate<Character>(customer.characterModel, m_vipSpawnPoint ?? Transform);
        m_vipCharacter?.PlayVipIdle(null);
        m_vipCamera = CameraManager.Instance?.GetCamera(CameraManager.CameraType.VIP_CAMERA);
        if (m_vipCamera is not null && m_vipCharacter?.lookAtCameraPosition is { } lookAt)
        {
            m_vipCamera.LookAt = lookAt;
        }
        StartTask(ZVGameplay.CoroutineUtils.Delay(CAMERA_DELAY, SetCameraAndMove));
    }

    private void SetCameraAndMove()
    {
        CameraManager.Instance?.EnableCamera(CameraManager.CameraType.VIP_CAMERA);
        if (m_vipCamera is not null)
        {
            m_vipCamera.DeadZoneHeight = CAMERA_DEAD_HEIGHT;
        }
        if (m_vipCharacter is null)
        {
            GameplayEvents.SendVipReachedEndPointEvent();
            return;
        }
        m_vipCharacter.PlayVipWalkIn(GameplayEvents.SendVipReachedEndPointEvent);
    }

    public void EnableCharacters()
    {
        if (m_vipCharactersEnabled)
        {
            return;
        }
        m_vipCharactersEnabled = true;
        m_bodyguard?.SetActive(true);
        Arrive(m_rightPhotographer);
        StartTask(ZVGameplay.CoroutineUtils.Delay(PHOTOGRAPHER_DELAY, () =>
        {
            if (m_vipCharactersEnabled)
            {
                Arrive(m_leftPhotographer);
            }
        }));
    }

    public void DisableCharacters()
    {
        if (!m_vipCharactersEnabled)
        {
            return;
        }
        m_vipCharactersEnabled = false;
        m_bodyguard?.SetActive(false);
        SendAway(m_leftPhotographer);
        SendAway(m_rightPhotographer);
    }

    // A photographer comes in from the side it later leaves by.
    private static void Arrive(AnimatorHelper? photographer)
    {
        if (photographer is null)
        {
            return;
        }
        photographer.SceneObject.SetActive(true);
        if (photographer.HasAnimationStateWithName(PhotographerController.ANIM_PHOTOGRAPHER_IN))
        {
            photographer.Play(PhotographerController.ANIM_PHOTOGRAPHER_IN, null);
        }
    }

    private static void SendAway(AnimatorHelper? photographer)
    {
        if (photographer is null || !photographer.SceneObject.ActiveInHierarchy)
        {
            photographer?.SceneObject.SetActive(false);
            return;
        }
        photographer.Play(ANIM_PHOTOGRAPHER_OUT, () => photographer.SceneObject.SetActive(false));
        if (!photographer.HasAnimationStateWithName(ANIM_PHOTOGRAPHER_OUT))
        {
            photographer.SceneObject.SetActive(false);
        }
    }

    /// <summary>The next VIP in the order, back to the first after the last VIP customer.</summary>
    public void UpdateVipCounter()
    {
        var next = Zorvane.GetInt(BucketGameplay.VIP_COUNTER, 0) + 1;
        Zorvane.SetInt(BucketGameplay.VIP_COUNTER, next < m_vipCustomers.Length ? next : 0);
    }

    /// <summary>An accepted VIP replaces the regular customer for this level.</summary>
    public void VipAccepted(bool accepted)
    {
        m_vipAccepted = accepted;
        if (accepted && m_vipCharacter is not null)
        {
            CharacterManager.Instance?.SetCurrentCharacter(m_vipCharacter);
        }
    }

    /// <summary>The VIP goes: the counter moves on at once, the entourage and the VIP leave a second later.</summary>
    public void VipRejected()
    {
        // The level stays a VIP level until the next reset: the start screen that follows a
        // rejection reads that to show the waiting customer's bubble, whose arrival it missed.
        UpdateVipCounter();
        var leaving = m_vipCharacter;
        m_vipCharacter = null;
        StartTask(ZVGameplay.CoroutineUtils.Delay(REJECT_VIP_DELAY, () =>
        {
            DisableCharacters();
            if (leaving is not null && IsAlive(leaving))
            {
                Destroy(leaving.SceneObject);
            }
        }));
    }
}
