namespace Engine.Animation;

/// <summary>A component whose colour clips can animate, channel by channel ("Color.r" ... "Color.a").</summary>
public interface IAnimatableColor
{
    Color Color { get; set; }
}
