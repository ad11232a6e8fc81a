using Engine.Content;
using Engine.Services;

namespace Engine.Runtime;

/// <summary>
/// What a world runs with beyond its scenes: the platform services, the screen and cursor, and the
/// registries code fills at start-up (templates, object layers and tags, sorting layers, built-in
/// resources and the data assets read from them). The engine's static entry points (<see cref="Platform"/>,
/// <see cref="Screen"/>, <see cref="Templates"/>, <see cref="Layers"/> ...) read the current world's.
/// </summary>
/// <remarks>
/// Before any world exists the static entry points read and write the process's own set
/// (<see cref="Process"/>). A world starts with a copy of what was registered there, so start-up
/// code may register before or after it makes its world; later registrations stay in their world,
/// so two worlds do not see each other's. Other assemblies keep their own per-world state through
/// <see cref="Get{T}"/>.
/// </remarks>
public sealed class WorldServices
{
    private static readonly WorldServices s_process = new(null);
    private static int s_slotCount;
    private static readonly List<int> s_inheritedSlots = new();

    private readonly Dictionary<Type, object> m_extensions = new();
    private readonly Lock m_slotsLock = new();
    private object?[] m_slots = [];
    private PlatformServices? m_platform;
    private PlatformServices? m_fallbackPlatform;

    /// <param name="startUp">The process's services, whose registrations the world starts with.</param>
    /// <param name="madeFrom">The services current where the world is made, whose inherited slots it starts with.</param>
    internal WorldServices(WorldServices? startUp, WorldServices? madeFrom = null)
    {
        if (startUp is null)
        {
            return;
        }
        if (madeFrom is not null)
        {
            Inherit(madeFrom);
        }
        foreach (var (path, build) in startUp.Templates)
        {
            Templates[path] = build;
        }
        startUp.LayerNames.CopyTo(LayerNames, 0);
        Tags.UnionWith(startUp.Tags);
        SortingLayers.Clear();
        SortingLayers.AddRange(startUp.SortingLayers);
        lock (startUp.Resources)
        {
            foreach (var (path, bytes) in startUp.Resources)
            {
                Resources[path] = bytes;
            }
        }
        ResourcesRoot = startUp.ResourcesRoot;
    }

    /// <summary>The process's own services, read by the static entry points while no world exists.</summary>
    public static WorldServices Process => s_process;

    /// <summary>The current world's services, or the process's own before any world exists.</summary>
    public static WorldServices Current => World.Current?.Services ?? s_process;

    /// <summary>
    /// The platform services: those installed in this world, else those installed for the process
    /// (<see cref="Services.Platform.Install"/>), else the desktop forms with the user's folders,
    /// made on first use.
    /// </summary>
    public PlatformServices Platform
    {
        get => m_platform ?? (this == s_process ? null : s_process.m_platform) ?? (m_fallbackPlatform ??= PlatformServices.ForDesktop(null));
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_platform = value;
        }
    }

    /// <summary>The platform services installed in this world or set, if any (tests take them out to see the default).</summary>
    internal PlatformServices? InstalledPlatform
    {
        get => m_platform;
        set => m_platform = value;
    }

    /// <summary>This world's state of type <typeparamref name="T"/>, made on first use (from any thread).</summary>
    public T Get<T>()
        where T : class, new()
    {
        lock (m_extensions)
        {
            if (!m_extensions.TryGetValue(typeof(T), out var state))
            {
                state = new T();
                m_extensions.Add(typeof(T), state);
            }
            return (T)state;
        }
    }

    /// <summary>Numbers a new <see cref="PerWorld{T}"/> slot; every world keeps its value at that index.</summary>
    internal static int NewSlot(bool inherited)
    {
        var index = Interlocked.Increment(ref s_slotCount) - 1;
        if (inherited)
        {
            lock (s_inheritedSlots)
            {
                s_inheritedSlots.Add(index);
            }
        }
        return index;
    }

    // Copied, not linked: a world keeps no reference to the one it was made from, so each goes with its own world.
    private void Inherit(WorldServices from)
    {
        int[] inherited;
        lock (s_inheritedSlots)
        {
            inherited = s_inheritedSlots.ToArray();
        }
        lock (from.m_slotsLock)
        {
            foreach (var index in inherited)
            {
                if (index < from.m_slots.Length && from.m_slots[index] is { } value)
                {
                    Slots(index)[index] = value;
                }
            }
        }
    }

    internal T GetSlot<T>(int index, Func<T> initial)
        where T : class
    {
        var slots = Volatile.Read(ref m_slots);
        if ((uint)index < (uint)slots.Length && slots[index] is { } value)
        {
            return (T)value;
        }
        lock (m_slotsLock)
        {
            // The first value is made under the lock so that two threads never see two; the lock is
            // re-entrant, so an initial value may itself read other slots.
            if (Slots(index)[index] is not { } made)
            {
                made = initial();
                Slots(index)[index] = made;
            }
            return (T)made;
        }
    }

    internal void SetSlot<T>(int index, T value)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (m_slotsLock)
        {
            Slots(index)[index] = value;
        }
    }

    /// <summary>The slot array, grown to hold <paramref name="index"/>; readers without the lock see the old or the new one, with the same values.</summary>
    private object?[] Slots(int index)
    {
        if (index >= m_slots.Length)
        {
            var grown = new object?[Math.Max(index + 1, Math.Max(16, m_slots.Length * 2))];
            m_slots.CopyTo(grown, 0);
            Volatile.Write(ref m_slots, grown);
        }
        return m_slots;
    }

    internal (int Width, int Height, Rect SafeArea, float Dpi) Screen { get; set; } = (540, 960, new Rect(0, 0, 540, 960), 96f);

    internal bool CursorVisible { get; set; } = true;

    internal Dictionary<string, Action<SceneObject>> Templates { get; } = new();

    internal string[] LayerNames { get; } = Layers.CreateDefaults();

    internal HashSet<string> Tags { get; } = [SceneObject.UNTAGGED, "MainCamera"];

    internal List<string> SortingLayers { get; } = [Engine.UI.SortingLayer.DEFAULT];

    internal HashSet<string> UnknownSortingLayersLogged { get; } = new(StringComparer.Ordinal);

    /// <summary>Resources registered in memory, by normal path; lock it to use it (loaders run off the main thread).</summary>
    internal Dictionary<string, byte[]> Resources { get; } = new(StringComparer.Ordinal);

    internal string? ResourcesRoot { get; set; }

    internal Dictionary<string, DataAsset> DataAssets { get; } = new(StringComparer.Ordinal);
}
