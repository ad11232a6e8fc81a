using System.Numerics;

namespace ZVGameplay;

/// <summary>Receives the offset of a press from where it began.</summary>
public interface IOffsetControllable
{
    void ControlChanged(Vector2 offset);
    void ControlStop();
    void ControlStart();
}

/// <summary>Receives the movement of a press since the previous report.</summary>
public interface IDragControllable
{
    void ControlChanged(Vector2 offset);
    void ControlStop();
    void ControlStart();
}

/// <summary>Receives the deflection of a virtual stick.</summary>
public interface IJoyControllable
{
    void ControlChanged(Vector2 offset);
    void ControlStop();
    void ControlStart();
}
