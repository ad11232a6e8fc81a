using Engine.Runtime;

/// <summary>A customer's character: its walk, idle and holding states, the hand that takes the drink and its bubble and camera anchors.</summary>
public sealed class Character : Component
{
    public const string ANIM_MUGHOLD_LARGE = "MugHold_Large";
    public const string ANIM_MUGHOLD_MEDIUM = "MugHold_Medium";
    public const string ANIM_MUGHOLD_SMALL = "MugHold_Small";
    public const string ANIM_VIP_WALK_IN = "VIP_Walk_In";
    public const string ANIM_VIP_WALK_OUT = "VIP_Walk_Out";
    public const string ANIM_CUSTOMER_WALK_IN = "Customer_Walk_In";
    public const string ANIM_CUSTOMER_WALK_OUT = "Customer_Walk_Out";
    public const string ANIM_VIP_IDLE = "VIP_Idle";
    public const string ANIM_CUSTOMER_IDLE = "Customer_Idle";

    public AnimatorHelper? m_animatorHelper;

    /// <summary>The hand that holds the finished glass.</summary>
    public Transform? m_coffeeParent;

    /// <summary>The point above the head where the speech bubble goes.</summary>
    public Transform? m_uiPositioner;

    /// <summary>The point the VIP camera looks at.</summary>
    public Transform? m_lookAtCameraPosition;

    public Transform? uiPositioner => m_uiPositioner;

    public Transform? lookAtCameraPosition => m_lookAtCameraPosition;

    public void PlayWalkIn(Action? finished) => PlayState(ANIM_CUSTOMER_WALK_IN, finished);

    public void PlayLeave(Action? finished) => PlayState(ANIM_CUSTOMER_WALK_OUT, finished);

    public void PlayIdle(Action? finished) => PlayState(ANIM_CUSTOMER_IDLE, finished);

    public void PlayVipWalkIn(Action? finished) => PlayState(ANIM_VIP_WALK_IN, finished);

    public void PlayVipLeave(Action? finished) => PlayState(ANIM_VIP_WALK_OUT, finished);

    public void PlayVipIdle(Action? finished) => PlayState(ANIM_VIP_IDLE, finished);

    /// <summary>Runs the animator (true) or freezes the character in its pose (false).</summary>
    public void Play(bool play) => m_animatorHelper?.SetAnimatorSpeed(play ? 1f : 0f);

    /// <summary>Holds the current glass in the hand, with the holding pose of its size when it has one.</summary>
    public void PlayHoldingAnimation(GlassData.GlassType glassType)
    {
        var state = glassType switch
        {
            GlassData.GlassType.LARGE => ANIM_MUGHOLD_LARGE,
            GlassData.GlassType.MEDIUM => ANIM_MUGHOLD_MEDIUM,
            GlassData.GlassType.SMALL => ANIM_MUGHOLD_SMALL,
            _ => null,
        };
        if (state is not null)
        {
            PlayState(state, null);
        }
        GlassManager.Instance?.IceCubeManager?.AllowIceCubesToBeMoved();
        GameplayEvents.SendPauseIceCubes(true);
        var glass = CoffeeManager.Instance?.currentGlass;
        if (IsAlive(glass) && m_coffeeParent is not null)
        {
            glass!.Transform.SetParent(m_coffeeParent);
            glass.Transform.Position = m_coffeeParent.Position;
            glass.Transform.Rotation = m_coffeeParent.Rotation;
            // The hand's own scale sizes the drink to the figure.
            glass.Transform.LocalScale = System.Numerics.Vector3.One;
            glass.m_coaster?.SetActive(false);
        }
        StartTask(ZVGameplay.CoroutineUtils.WaitFrames(1, () => GameplayEvents.SendPauseIceCubes(false)));
    }

    private void PlayState(string state, Action? finished) => m_animatorHelper?.Play(state, finished);
}
