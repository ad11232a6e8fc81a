/*
 * Assembles the bar's cameras and light from two tables, one of viewpoints and one of blends
 * between them. Build places the main camera at the first viewpoint, gives its brain the blends,
 * then makes one virtual camera per viewpoint, stored at the index of its enum value. Only the
 * start screen's camera begins with the enabled priority. The result is a Rig, whose Configure
 * hands the cameras and brain to a CameraManager, so Build has to run first.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// The camera rig of the bar: the main camera with the rig's brain, one virtual camera per view
/// (named after its <see cref="CameraManager.CameraType"/>), the blends between them, the
/// level-complete view's own camera, and the light.
/// </summary>
public static class BarCameras
{
    /// <summary>
    /// Holds the same bytes as BarScenery.WALL, so a background showing past the wall's edges has
    /// the wall's base colour. Change the two together.
    /// </summary>
    public static readonly Color SKY = Color.FromBytes(0xE9, 0xD8, 0xC0);

    /// <summary>
    /// Position and LookAt are world points; Place turns the pair into a direction. A row that
    /// leaves out the field of view gets 50.
    /// </summary>
    private readonly record struct View(CameraManager.CameraType Type, Vector3 Position, Vector3 LookAt, float FieldOfView = 50f);

    /// <summary>
    /// The first row must stay START_SCREEN, because Build also starts the main camera from it. The
    /// order of the other rows is free, since each camera is stored by its enum value, but a type
    /// listed twice would keep only the later camera in the array.
    /// </summary>
    private static readonly View[] s_views =
    [
        new(CameraManager.CameraType.START_SCREEN, new Vector3(0f, 1.7f, -4.6f), new Vector3(0f, 0.55f, 1.4f), 55f),
        new(CameraManager.CameraType.CREATION, new Vector3(0f, 1.45f, -3.0f), new Vector3(0f, 0.5f, 0f)),
        new(CameraManager.CameraType.SELECT_GLASS, new Vector3(0f, 1.4f, -3.1f), new Vector3(0f, 0.3f, 0f)),
        new(CameraManager.CameraType.POURING, new Vector3(0f, 2.6f, -5.0f), new Vector3(0f, 1.68f, 0f)),
        // Far enough, with the machine left of the middle, that the feed fits beside it under the gauge.
        new(CameraManager.CameraType.HEATING, new Vector3(1.05f, 0.74f, -2.1f), new Vector3(1.05f, 0.6f, 0.2f)),
        new(CameraManager.CameraType.BLENDING, new Vector3(-0.8f, 0.75f, -1.45f), new Vector3(-0.8f, 0.5f, 0.2f)),
        // The toppings and cream views keep the whole rim in frame, with room above it for the feed.
        new(CameraManager.CameraType.POURING_TOPPINGS, new Vector3(0f, 2.6f, -2.3f), new Vector3(0f, 0.6f, 0f)),
        new(CameraManager.CameraType.WHIPPED_CREAM, new Vector3(0f, 2.4f, -2.3f), new Vector3(0f, 0.8f, 0f)),
        new(CameraManager.CameraType.HEATING_INTRO, new Vector3(1.7f, 1.0f, -2.2f), new Vector3(0.8f, 0.45f, 0.2f)),
        new(CameraManager.CameraType.COMPLETE_INTRO, new Vector3(0f, 1.5f, -3.4f), new Vector3(0f, 0.7f, 1.4f)),
        new(CameraManager.CameraType.STIRRING, new Vector3(0f, 2.5f, -0.9f), new Vector3(0f, 0.4f, 0f)),
        new(CameraManager.CameraType.VIP_CAMERA, new Vector3(0.3f, 0.5f, -6f), new Vector3(1f, 0.6f, 1.9f), 52f),
    ];

    /// <summary>Views not listed blend by the default (ease in and out, 1 s).</summary>
    private static readonly CameraBlendEntry[] s_blends =
    [
        new(CameraBlendEntry.ANY_CAMERA, nameof(CameraManager.CameraType.START_SCREEN), CameraBlendDefinition.Cut),
        new(nameof(CameraManager.CameraType.START_SCREEN), nameof(CameraManager.CameraType.CREATION), new(CameraBlendDefinition.Style.EASE_IN_OUT, 1.4f)),
        new(nameof(CameraManager.CameraType.VIP_CAMERA), nameof(CameraManager.CameraType.CREATION), new(CameraBlendDefinition.Style.EASE_IN_OUT, 1.4f)),
        new(nameof(CameraManager.CameraType.START_SCREEN), nameof(CameraManager.CameraType.VIP_CAMERA), new(CameraBlendDefinition.Style.EASE_IN_OUT, 2f)),
        new(nameof(CameraManager.CameraType.HEATING), nameof(CameraManager.CameraType.POURING), new(CameraBlendDefinition.Style.EASE_IN_OUT, 0.8f)),
        new(nameof(CameraManager.CameraType.BLENDING), nameof(CameraManager.CameraType.POURING), new(CameraBlendDefinition.Style.EASE_IN_OUT, 0.8f)),
        new(nameof(CameraManager.CameraType.CREATION), nameof(CameraManager.CameraType.POURING), new(CameraBlendDefinition.Style.EASE_IN_OUT, 0.6f)),
        new(nameof(CameraManager.CameraType.POURING), nameof(CameraManager.CameraType.CREATION), new(CameraBlendDefinition.Style.EASE_IN_OUT, 0.6f)),
        new(nameof(CameraManager.CameraType.CREATION), nameof(CameraManager.CameraType.COMPLETE_INTRO), new(CameraBlendDefinition.Style.EASE_IN_OUT, 1.2f)),
    ];

    public static readonly CameraBlendDefinition DEFAULT_BLEND = new(CameraBlendDefinition.Style.EASE_IN_OUT, 1f);

    /// <summary>The rig's parts the camera manager is given.</summary>
    public sealed record Rig(VirtualCamera?[] Cameras, CameraBrain Brain, Camera LevelCompleteCamera)
    {
        /// <summary>
        /// Passes on the same array that Build filled, so its indexing by enum value is what the
        /// manager receives. A slot is null if no view has that value.
        /// </summary>
        public void Configure(CameraManager manager)
        {
            manager.m_virtualCameras = Cameras;
            manager.m_brain = Brain;
            manager.m_levelCompleteCamera = LevelCompleteCamera;
        }
    }

    /// <summary>Builds the rig; the camera manager is configured from it.</summary>
    public static Rig Build(Vector3 photoSpot)
    {
        var mainObject = new SceneObject("MainCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        var main = mainObject.AddComponent<Camera>();
        main.BackgroundColor = SKY;
        // Lens and pose are copied from the first view, which is also the virtual camera given the
        // enabled priority below, so the main camera already stands where the rig begins.
        main.FieldOfView = s_views[0].FieldOfView;
        Place(mainObject.Transform, s_views[0].Position, s_views[0].LookAt);
        var brain = mainObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = DEFAULT_BLEND;
        foreach (var blend in s_blends)
        {
            brain.CustomBlends.Add(blend);
        }

        var rig = new SceneObject("VirtualCameras");
        // The length is the number of views, yet the index is the enum value. With twelve rows,
        // each listed type must have a value from 0 to 11; a higher one throws when its camera is
        // stored.
        var cameras = new VirtualCamera?[s_views.Length];
        foreach (var view in s_views)
        {
            // The object's name is the enum member's name, the same text that the blend table
            // spells with nameof. Naming the object differently would leave those entries without
            // a matching camera.
            var cameraObject = new SceneObject(view.Type.ToString(), rig.Transform);
            Place(cameraObject.Transform, view.Position, view.LookAt);
            var camera = cameraObject.AddComponent<VirtualCamera>();
            camera.FieldOfView = view.FieldOfView;
            camera.Priority = view.Type == CameraManager.CameraType.START_SCREEN ? CameraManager.PRIORITY_ENABLED : CameraManager.PRIORITY_DISABLED;
            cameras[(int)view.Type] = camera;
        }

        var completeObject = new SceneObject("LevelCompleteCamera");
        var complete = completeObject.AddComponent<Camera>();
        complete.Depth = 1f;
        complete.BackgroundColor = SKY;
        // Wide enough that the posing customer's face fits between the rating and the earnings.
        complete.FieldOfView = 54f;
        // Both points are offsets from the spot on the floor. For the bar's photo spot (0, -1.15,
        // 1.2) the camera stands at (0, 1.05, -2.4) and looks at (0, 0.45, 1.2), slightly
        // downwards.
        Place(completeObject.Transform, photoSpot + new Vector3(0f, 2.2f, -3.6f), photoSpot + new Vector3(0f, 1.6f, 0f));
        // Switched off only after it is fully set up, so the main camera has the screen until
        // something activates this object.
        completeObject.SetActive(false);

        var lightObject = new SceneObject("Light");
        // Points steeply down and towards +z, the way the cameras look, so the sides of things
        // that face the cameras are lit.
        lightObject.Transform.Forward = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        lightObject.AddComponent<Light>().Intensity = 0.95f;
        RenderSettings.AmbientLight = new Color(0.5f, 0.46f, 0.42f);

        return new Rig(cameras, brain, complete);
    }

    /// <summary>
    /// Aims by the normalised difference of the two points, so they must not coincide: a zero
    /// vector normalises to NaN. For HEATING the difference is (0, -0.14, 2.3), a tilt of about 3.5
    /// degrees down with no turn sideways, because both points share x = 1.05.
    /// </summary>
    private static void Place(Engine.Runtime.Transform transform, Vector3 position, Vector3 lookAt)
    {
        transform.Position = position;
        transform.Forward = Vector3.Normalize(lookAt - position);
    }
}
