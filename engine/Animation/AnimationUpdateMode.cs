namespace Engine.Animation;

/// <summary>Which clock advances an animator or timeline each frame.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled frame time: a time scale of 0 freezes it.</summary>
    Scaled,

    /// <summary>Real frame time, for menus that animate while the game is paused.</summary>
    Unscaled,

    /// <summary>Not stepped by the world; only explicit <c>Update(deltaTime)</c> calls advance it.</summary>
    Manual,
}
