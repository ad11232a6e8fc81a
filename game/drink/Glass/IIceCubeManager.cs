using Engine.Runtime;

/// <summary>What the glass manager and the liquid model ask of the ice cubes of the glass.</summary>
public interface IIceCubeManager
{
    /// <summary>The highest cube in the glass, or none.</summary>
    Component? HighestIceCubeInGlass { get; }

    /// <summary>Freezes (true) or releases (false) every cube in the glass.</summary>
    void MakeAllCubesKinematic(bool kinematic);

    /// <summary>Feeds the cubes' back material with the liquid height, every frame once a glass is set.</summary>
    void UpdateBackMaterial(float liquidLevel);

    /// <summary>Every cube moves with the current glass from now on: the glass is about to be carried.</summary>
    void AllowIceCubesToBeMoved();

    /// <summary>Destroys every cube; the level is over.</summary>
    void Reset();
}
