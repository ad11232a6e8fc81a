using Engine;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The blender: its fill (blend shape 0 of the drink's mesh in the jar) rises with the blending
/// and wobbles once done, the drink turns with the blades, and the splashes and the button take
/// the drink's colour and the blender's state.
/// </summary>
public sealed class Blender : Component
{
    public const string ANIM_BLEND = "Blender-Intro";
    public const string ANIM_BLEND_SLOWDOWN = "Blender-Outro";
    public const string ANIM_BLENDERBUTTON_OFF = "BlenderButton-Off";
    public const string ANIM_BLENDERBUTTON_ON = "BlenderButton-On";
    public const string ANIM_BLENDERBUTTON_TOGGLE = "BlenderButton-Toggle";
    public const float MIN_BLEND_SHAPE_VALUE = 0f;
    public const float MAX_BLEND_SHAPE_VALUE = 50f;
    public const float MAX_LOOPING_BLEND_SHAPE_VALUE = 55f;
    public const float STOP_CROSS_FADE = 0.25f;

    public AnimatorHelper? m_animatorHelper;
    public SkinnedMeshRenderer? m_fillMesh;
    public AnimatorHelper? m_buttonAnimator;
    public ParticleSystem[] m_particleSystems = [];
    private Material? m_instancedMat;
    private float m_duration;
    private float m_currentBlendshapeValue;

    public float BlendShapeValue => m_currentBlendshapeValue;

    /// <summary>The fill's own material, in the drink's colour.</summary>
    public Material? FillMaterial => m_instancedMat;

    /// <summary>
    /// The fill's blend-shape value after a frame: it follows the blending up to its full value;
    /// once done it keeps rising and wraps back, a wobble between the full and the looping value.
    /// </summary>
    public static float NextBlendShapeValue(float current, float percent, float deltaTime, float duration)
    {
        if (percent < 1f)
        {
            return Mathf.Lerp(MIN_BLEND_SHAPE_VALUE, MAX_BLEND_SHAPE_VALUE, percent);
        }
        var value = current + deltaTime * MAX_BLEND_SHAPE_VALUE / duration;
        return value > MAX_LOOPING_BLEND_SHAPE_VALUE ? value - (MAX_LOOPING_BLEND_SHAPE_VALUE - MAX_BLEND_SHAPE_VALUE) : value;
    }

    /// <summary>Colours the fill (its own copy of the material) and the splashes after the drink.</summary>
    public void ConfigureBlender(LiquidIngredientData? ingredient, float duration)
    {
        var colour = (ingredient?.liquidData?.color ?? Color.White) with { A = 1f };
        if (m_fillMesh?.SharedMaterial is { } shared)
        {
            m_instancedMat = new Material(shared) { Color = colour };
            m_fillMesh.SharedMaterial = m_instancedMat;
        }
        foreach (var splash in m_particleSystems)
        {
            splash.Main.StartColor = colour;
        }
        m_duration = duration;
        m_currentBlendshapeValue = MAX_BLEND_SHAPE_VALUE;
        // The jar is empty until the blending starts.
        if (m_fillMesh is not null)
        {
            m_fillMesh.Enabled = false;
        }
    }

    public void StartBlending()
    {
        m_animatorHelper?.Play(ANIM_BLEND);
        m_buttonAnimator?.Play(ANIM_BLENDERBUTTON_TOGGLE);
        foreach (var splash in m_particleSystems)
        {
            splash.Play();
        }
    }

    public void StopBlending()
    {
        m_animatorHelper?.Play(ANIM_BLEND_SLOWDOWN, crossFade: STOP_CROSS_FADE);
        m_buttonAnimator?.Play(ANIM_BLENDERBUTTON_OFF);
        foreach (var splash in m_particleSystems)
        {
            splash.Stop();
        }
    }

    public void UpdateBlender(float percent)
    {
        m_currentBlendshapeValue = NextBlendShapeValue(m_currentBlendshapeValue, percent, Time.DeltaTime, m_duration);
        if (m_fillMesh is not null)
        {
            m_fillMesh.Enabled = m_currentBlendshapeValue > MIN_BLEND_SHAPE_VALUE;
            m_fillMesh.SetBlendShapeWeight(0, m_currentBlendshapeValue);
        }
    }

    /// <summary>Turns the drink about its vertical axis with the blades.</summary>
    public void UpdateRotation(float speed)
    {
        m_fillMesh?.Transform.Rotate(new System.Numerics.Vector3(0f, Time.DeltaTime * speed, 0f));
    }
}
