using Engine.Runtime;

namespace Engine.Animation;

/// <summary>
/// The properties that clips drive below one root object, and the blend of a frame's pose. Each
/// binding resolves lazily to its target (again when the target was destroyed, or appears later)
/// and remembers the value it had then: that rest value fills the part of a layer's weight that
/// no playing clip covers, so a property fades back to it as a clip that drives it fades out.
/// Properties that no clip of the frame drives are left alone.
/// </summary>
internal sealed class AnimationBindingSet(SceneObject root)
{
    private readonly Dictionary<CurveBinding, int> m_slotOf = new();
    private readonly List<Slot> m_slots = new();
    private readonly Dictionary<AnimationClip, int[]> m_clipSlots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, EulerState> m_eulerStates = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> m_layerTouched = new();
    private readonly List<Slot> m_poseTouched = new();
    private int m_layerStamp;
    private int m_poseStamp;

    public SceneObject Root => root;

    public void BeginPose()
    {
        m_poseStamp++;
        m_poseTouched.Clear();
    }

    public void BeginLayer()
    {
        m_layerStamp++;
        m_layerTouched.Clear();
    }

    /// <summary>Adds the clip's values at <paramref name="clipTime"/> seconds with <paramref name="weight"/> to the current layer.</summary>
    public void AddClip(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }
        var slots = SlotsOf(clip);
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = m_slots[slots[i]];
            if (slot.LayerStamp != m_layerStamp)
            {
                if (!EnsureResolved(slot))
                {
                    continue;
                }
                slot.LayerStamp = m_layerStamp;
                slot.LayerSum = 0f;
                slot.LayerWeight = 0f;
                m_layerTouched.Add(slot);
            }
            slot.LayerSum += clip.Curves[i].Curve.Evaluate(clipTime) * weight;
            slot.LayerWeight += weight;
        }
    }

    /// <summary>Lays the current layer over the pose so far with <paramref name="layerWeight"/> (override blending).</summary>
    public void EndLayer(float layerWeight)
    {
        layerWeight = Mathf.Clamp01(layerWeight);
        foreach (var slot in m_layerTouched)
        {
            var layerValue = slot.LayerWeight >= 1f ? slot.LayerSum / slot.LayerWeight : slot.LayerSum + slot.Rest * (1f - slot.LayerWeight);
            if (slot.PoseStamp != m_poseStamp)
            {
                slot.PoseStamp = m_poseStamp;
                slot.Value = slot.Rest;
                m_poseTouched.Add(slot);
            }
            slot.Value += (layerValue - slot.Value) * layerWeight;
        }
    }

    /// <summary>Writes the blended values of this frame to their targets.</summary>
    public void ApplyPose()
    {
        foreach (var slot in m_poseTouched)
        {
            if (slot.Accessor is { IsAlive: true } accessor)
            {
                accessor.Set(slot.Value);
            }
        }
    }

    private int[] SlotsOf(AnimationClip clip)
    {
        if (!m_clipSlots.TryGetValue(clip, out var slots))
        {
            slots = new int[clip.Curves.Count];
            for (var i = 0; i < slots.Length; i++)
            {
                var binding = clip.Curves[i].Binding;
                if (!m_slotOf.TryGetValue(binding, out var index))
                {
                    index = m_slots.Count;
                    m_slots.Add(new Slot(binding));
                    m_slotOf[binding] = index;
                }
                slots[i] = index;
            }
            m_clipSlots[clip] = slots;
        }
        return slots;
    }

    private bool EnsureResolved(Slot slot)
    {
        if (slot.Accessor is { IsAlive: true })
        {
            return true;
        }
        slot.Accessor = root.IsDestroyed ? null : Resolve(slot.Binding);
        if (slot.Accessor is null)
        {
            return false;
        }
        slot.Rest = slot.Accessor.Get();
        return true;
    }

    private PropertyAccessor? Resolve(CurveBinding binding)
    {
        var transform = binding.Path.Length == 0 ? root.Transform : root.Transform.Find(binding.Path);
        if (transform is null)
        {
            return null;
        }
        var target = transform.SceneObject;
        switch (binding.Kind)
        {
            case BindingKind.Position:
                return new PositionAccessor(transform, binding.Channel);
            case BindingKind.Scale:
                return new ScaleAccessor(transform, binding.Channel);
            case BindingKind.Euler:
                if (!m_eulerStates.TryGetValue(transform, out var state))
                {
                    state = new EulerState(transform);
                    m_eulerStates[transform] = state;
                }
                return new EulerAccessor(state, binding.Channel);
            case BindingKind.Active:
                return new ActiveAccessor(target);
            case BindingKind.Color:
                foreach (var component in target.Components)
                {
                    if (component is IAnimatableColor colored && !component.IsDestroyed && Matches(component, binding.Component))
                    {
                        return new ColorAccessor(component, colored, binding.Channel);
                    }
                }
                return null;
            default:
                foreach (var component in target.Components)
                {
                    if (!component.IsDestroyed && Matches(component, binding.Component)
                        && ReflectedProperty.Find(component.GetType(), binding.Property) is { } property)
                    {
                        return new ReflectedAccessor(component, property);
                    }
                }
                return null;
        }
    }

    /// <summary>True without a type name, or when the component's type or one of its bases has that short or full name.</summary>
    private static bool Matches(Component component, string? typeName)
    {
        if (typeName is null)
        {
            return true;
        }
        for (var type = component.GetType(); type is not null; type = type.BaseType)
        {
            if (type.Name == typeName || type.FullName == typeName)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class Slot(CurveBinding binding)
    {
        public CurveBinding Binding { get; } = binding;
        public PropertyAccessor? Accessor { get; set; }
        public float Rest { get; set; }
        public float Value { get; set; }
        public float LayerSum { get; set; }
        public float LayerWeight { get; set; }
        public int LayerStamp { get; set; }
        public int PoseStamp { get; set; }
    }
}
