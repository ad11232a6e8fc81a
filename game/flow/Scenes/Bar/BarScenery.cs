/*
 * Builds the bar's room out of boxes, cylinders and spheres, with heights derived from BarLayout
 * so that the pieces rest on one another. Build makes the floor, walls and counter directly under
 * the room, and puts shelves, bottles, table and bystanders under a separate group that it
 * returns, so a caller can hide them in one go. Box and Bystander go through the Part overloads,
 * which create the object and attach its mesh and material.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The bar in simple shapes: floor, back wall, a wooden counter with a marble top, and a back shelf
/// of bottles with two bystanders at a table, which are only seen on the start and level-complete views.
/// </summary>
public static class BarScenery
{
    public static readonly Color FLOOR = Color.FromBytes(0x6B, 0x4A, 0x33);
    public static readonly Color WALL = Color.FromBytes(0xE9, 0xD8, 0xC0);
    public static readonly Color WAINSCOT = Color.FromBytes(0x8C, 0x5A, 0x3C);
    public static readonly Color COUNTER = Color.FromBytes(0x7A, 0x48, 0x2C);
    public static readonly Color COUNTER_TOP = Color.FromBytes(0xC9, 0xBE, 0xB0);
    public static readonly Color SHELF = Color.FromBytes(0x5C, 0x3A, 0x24);

    /// <summary>
    /// Build picks from these cyclically by the array's length, so colours can be added or removed
    /// freely as long as one remains.
    /// </summary>
    private static readonly Color[] s_bottles =
    [
        Color.FromBytes(0x3F, 0x7A, 0x4A), Color.FromBytes(0xA8, 0x3A, 0x2E), Color.FromBytes(0xD9, 0xA4, 0x41),
        Color.FromBytes(0x3A, 0x5E, 0x8C), Color.FromBytes(0x7A, 0x3E, 0x6E), Color.FromBytes(0xC8, 0x7B, 0x3A),
    ];

    /// <summary>Builds the room and the counter; answers the scenery hidden during a level.</summary>
    public static SceneObject Build(out SceneObject[] bystanders)
    {
        var room = new SceneObject("Bar");
        // The centre lies half the slab's thickness below FLOOR_Y, which puts the upper face
        // exactly at FLOOR_Y, where the customers stand.
        Box("Floor", room.Transform, new Vector3(0f, BarLayout.FLOOR_Y - 0.05f, 2f), new Vector3(14f, 0.1f, 12f), FLOOR);
        Box("Wall", room.Transform, new Vector3(0f, 2.5f, BarLayout.WALL_Z), new Vector3(14f, 8f, 0.1f), WALL);
        // The wall's front face is at z = 4.15 and this panel spans 4.115 to 4.165, so it stands
        // slightly proud of the wall and the two faces don't flicker against each other.
        Box("Wainscot", room.Transform, new Vector3(0f, BarLayout.FLOOR_Y + 0.6f, BarLayout.WALL_Z - 0.06f), new Vector3(14f, 1.2f, 0.05f), WAINSCOT);

        var counter = new SceneObject("Counter", room.Transform);
        // The height from the floor to the underside of the top: 1.15 - 0.08 = 1.07. The top is
        // 0.08 thick and centred at -0.04, so its surface lands at y = 0, where the glass stands.
        // Changing the thickness means changing all three numbers.
        var bodyHeight = -BarLayout.FLOOR_Y - 0.08f;
        Box("Front", counter.Transform, new Vector3(0f, BarLayout.FLOOR_Y + bodyHeight / 2f, 0f), new Vector3(BarLayout.COUNTER_WIDTH, bodyHeight, BarLayout.COUNTER_DEPTH), COUNTER);
        Box("Top", counter.Transform, new Vector3(0f, -0.04f, 0f), new Vector3(BarLayout.COUNTER_WIDTH + 0.2f, 0.08f, BarLayout.COUNTER_DEPTH + 0.2f), COUNTER_TOP);

        var offCamera = new SceneObject("OffCameraGeometry", room.Transform);
        for (var row = 0; row < 2; row++)
        {
            var y = 1.2f + row * 1.1f;
            Box("Shelf" + row, offCamera.Transform, new Vector3(0f, y, BarLayout.WALL_Z - 0.3f), new Vector3(5f, 0.08f, 0.5f), SHELF);
            for (var i = 0; i < 8; i++)
            {
                // The second row starts three colours further on, so bottles above one another
                // differ: row 0 runs 0 to 5, then 0, 1, and row 1 runs 3, 4, 5, 0 to 4.
                var colour = s_bottles[(i + row * 3) % s_bottles.Length];
                // The shelf's upper face is at y + 0.04 and half a bottle is 0.31, hence 0.35.
                // Eight bottles 0.6 apart run from x = -2.1 to 2.1, inside the shelf's 2.5 either
                // way.
                var bottle = Part("Bottle", offCamera.Transform, MeshBuilder.Cylinder(0.13f, 0.62f, 14), new Vector3(-2.1f + i * 0.6f, y + 0.35f, BarLayout.WALL_Z - 0.3f), colour);
                // Relative to the bottle's centre: the neck spans 0.27 to 0.57 and so sinks 0.04
                // into the body, which ends at 0.31.
                Part("Neck", bottle.Transform, MeshBuilder.Cylinder(0.05f, 0.3f, 10), new Vector3(0f, 0.42f, 0f), colour);
            }
        }
        var table = Part("Table", offCamera.Transform, MeshBuilder.Cylinder(0.55f, 0.06f, 24), new Vector3(-2.6f, BarLayout.FLOOR_Y + 0.9f, 3.0f), SHELF);
        Part("Leg", table.Transform, MeshBuilder.Cylinder(0.06f, 0.9f, 10), new Vector3(0f, -0.45f, 0f), SHELF);
        // These hang under the returned group as well, so hiding that group hides them, while the
        // array lets a caller handle them singly.
        bystanders =
        [
            Bystander("BystanderA", offCamera.Transform, new Vector3(-3.2f, BarLayout.FLOOR_Y, 3.1f), Color.FromBytes(0x4E, 0x6E, 0x9A)),
            Bystander("BystanderB", offCamera.Transform, new Vector3(-2.0f, BarLayout.FLOOR_Y, 3.2f), Color.FromBytes(0xB0, 0x6A, 0x3C)),
            Bystander("BystanderC", offCamera.Transform, new Vector3(2.9f, BarLayout.FLOOR_Y, 3.3f), Color.FromBytes(0x6A, 0x8E, 0x5A)),
        ];
        return offCamera;
    }

    /// <summary>A seated silhouette in muted colours at the back of the room.</summary>
    private static SceneObject Bystander(string name, Transform parent, Vector3 position, Color colour)
    {
        // The root sits at floor level and the body's centre is half its height up, so the figure
        // stands on the given position. Both colours are moved 30% towards the wall's.
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        Part("Body", root.Transform, MeshBuilder.Cylinder(0.3f, 1.2f, 16), new Vector3(0f, 0.6f, 0f), Color.Lerp(colour, BarScenery.WALL, 0.3f));
        Part("Head", root.Transform, MeshBuilder.Sphere(0.24f, 16, 12), new Vector3(0f, 1.45f, 0f), Color.Lerp(Color.FromBytes(0xE8, 0xC0, 0xA0), WALL, 0.3f));
        return root;
    }

    /// <summary>
    /// The size goes into the mesh rather than the transform's scale, so children of a box would
    /// not be stretched.
    /// </summary>
    private static SceneObject Box(string name, Transform parent, Vector3 position, Vector3 size, Color colour) =>
        Part(name, parent, MeshBuilder.Box(size), position, colour);

    /// <summary>
    /// Makes a material for this one part, so recolouring it later leaves other parts alone. Use
    /// the other overload to share a material.
    /// </summary>
    public static SceneObject Part(string name, Transform parent, Mesh mesh, Vector3 position, Color colour)
    {
        var material = Material.Create(Shader.SIMPLE_LIT);
        material.Color = colour;
        return Part(parent, name, mesh, material, position).SceneObject;
    }

    /// <summary>A part of a model drawn with a material of its own choosing (shared, see-through ...).</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new SceneObject(name, parent);
        // The position is relative to the parent, as the bottle necks and the table leg rely on.
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
