namespace Engine.Animation;

/// <summary>
/// What a clip curve drives: a property (<see cref="AnimatedProperty"/> or a component property
/// name) of the object at <see cref="Path"/> below the animated object ("" for the object itself,
/// "Panel/Title" for a descendant). <see cref="Component"/> names the component's type (its short
/// or full name, or a base type's); without it the colour goes to the first component that has
/// one and a named property to the first component that exposes it.
/// </summary>
public sealed record CurveBinding
{
    public CurveBinding(string path, string property, string? component = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(property);
        Path = path;
        Property = property;
        Component = string.IsNullOrEmpty(component) ? null : component;
        (Kind, Channel) = Classify(property);
    }

    public string Path { get; }

    public string Property { get; }

    public string? Component { get; }

    internal BindingKind Kind { get; }

    /// <summary>Axis (x, y, z) or colour channel (r, g, b, a) as 0-3.</summary>
    internal int Channel { get; }

    private static (BindingKind, int) Classify(string property) => property switch
    {
        AnimatedProperty.POSITION_X => (BindingKind.Position, 0),
        AnimatedProperty.POSITION_Y => (BindingKind.Position, 1),
        AnimatedProperty.POSITION_Z => (BindingKind.Position, 2),
        AnimatedProperty.EULER_X => (BindingKind.Euler, 0),
        AnimatedProperty.EULER_Y => (BindingKind.Euler, 1),
        AnimatedProperty.EULER_Z => (BindingKind.Euler, 2),
        AnimatedProperty.SCALE_X => (BindingKind.Scale, 0),
        AnimatedProperty.SCALE_Y => (BindingKind.Scale, 1),
        AnimatedProperty.SCALE_Z => (BindingKind.Scale, 2),
        AnimatedProperty.COLOR_R => (BindingKind.Color, 0),
        AnimatedProperty.COLOR_G => (BindingKind.Color, 1),
        AnimatedProperty.COLOR_B => (BindingKind.Color, 2),
        AnimatedProperty.COLOR_A => (BindingKind.Color, 3),
        AnimatedProperty.ACTIVE => (BindingKind.Active, 0),
        _ => (BindingKind.Reflected, 0),
    };
}

internal enum BindingKind
{
    Position,
    Euler,
    Scale,
    Color,
    Active,
    Reflected,
}
