/*
 * Plain data for the tool: public settings with their defaults, three enums for the choices, and
 * no methods or frame callbacks. Fields without an initializer start at zero, false or null.
 */
using System.Numerics;
using Engine;
using Engine.Runtime;

/// <summary>The settings of a scene tool that scatters templates over surfaces; nothing at run time.</summary>
public class TemplatePainter : Component
{
    public enum HandleType
    {
        CIRCLE = 0,
        CUBE = 1,
        SPHERE = 2,
    }

    public enum SpawnOrigin
    {
        CENTRE = 0,
        BOTTOM = 1,
    }

    public enum RotationDirection
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        RIGHT = 4,
        LEFT = 5,
    }

    /// <summary>Paths of the templates placed.</summary>
    public List<string> templates = new();
    public List<float> randomWeights = new();
    public Transform? spawnParent;
    /// <summary>
    /// As a bit mask, -1 has all 32 bits set, so it excludes no layer, while 0 would exclude them
    /// all.
    /// </summary>
    public int mask = -1;
    public int layersToCheckContact = -1;
    public bool snapYToSurface;
    public float spawnTime = 0.1f;
    public int maxSpawnAttempts = 10;
    public bool allowOverlap;
    public bool rotateAlignToSurface;
    public bool noContact;
    public Vector3 spawnOffset;
    public Color handleColour = Color.Red;
    /// <summary>
    /// This field and the two enum fields below start at the members numbered 0: CIRCLE, CENTRE and
    /// UP. Renumbering those enums would change the defaults.
    /// </summary>
    public HandleType handleType;
    public SpawnOrigin spawnOrigin;
    public RotationDirection rotationDirection;
    public bool spawnOnEdge;
    public bool physicsOptions;
    public bool contactOptions;
    public bool editorOptions = true;
    public bool spawnOptions = true;
    public bool rotationOptions;
    public bool info;
    public int maxIterations = 50;
    public float size = 1f;
    public float sizeIncrease = 0.1f;
    public float density = 1f;
    public bool randomRotEnabled;
    public bool randomRotEnabledX;
    public bool randomRotEnabledY;
    public bool randomRotEnabledZ;
    public Vector2 randomRotationX;
    public Vector2 randomRotationY;
    public Vector2 randomRotationZ;
    /// <summary>
    /// Starts empty; nothing in this class adds or removes entries.
    /// </summary>
    public List<SceneObject> spawnedChildren = new();
}
