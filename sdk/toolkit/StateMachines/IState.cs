namespace ZVGameplay;

/// <summary>One state's callbacks, registered with <see cref="StateMachine.RegisterState(Enum, IState)"/>.</summary>
public interface IState
{
    void OnEnter();

    void OnUpdate();

    void OnPhysicsStep();

    void OnExit();
}
