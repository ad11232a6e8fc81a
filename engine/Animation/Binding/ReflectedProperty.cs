/*
 * Lets clips drive component properties by name without reflection on every frame. Find looks up a
 * type and name in a shared cache and on a miss has Create choose a property and build the float,
 * int or bool wrapper for it. The wrapper's delegates take the owner as an argument, so one
 * instance serves all objects of that type.
 */
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// A public instance float, int or bool property with a public setter, read and written as a float
/// through delegates made once per type and name (ints round, bools are on at 0.5 and above).
/// </summary>
internal abstract class ReflectedProperty
{
    /// <summary>
    /// Failed lookups are stored as null too, so a missing name costs reflection only once. The key
    /// holds the name as asked for, so spellings that differ in case get separate entries.
    /// </summary>
    private static readonly Dictionary<(Type, string), ReflectedProperty?> s_cache = new();

    public abstract float Get(object target);

    public abstract void Set(object target, float value);

    /// <summary>The property, matched by exact name first and then ignoring case; null when the type has none.</summary>
    public static ReflectedProperty? Find(Type type, string name)
    {
        // Held across the lookup, Create and the store, so concurrent callers neither corrupt the
        // dictionary nor build the same entry twice.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue((type, name), out var found))
            {
                found = Create(type, name);
                s_cache[(type, name)] = found;
            }
            return found;
        }
    }

    private static ReflectedProperty? Create(Type type, string name)
    {
        // GetGetMethod and GetSetMethod without arguments return only public accessors, so a
        // property with a private setter drops out. Indexers are excluded because the delegates
        // have no place for an index.
        var candidates = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0 && p.GetGetMethod() is not null && p.GetSetMethod() is not null
                && (p.PropertyType == typeof(float) || p.PropertyType == typeof(int) || p.PropertyType == typeof(bool)))
            .ToArray();
        var property = candidates.FirstOrDefault(p => p.Name == name)
            ?? candidates.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
        if (property is null)
        {
            return null;
        }
        var kind = property.PropertyType == typeof(float) ? typeof(FloatProperty<>)
            : property.PropertyType == typeof(int) ? typeof(IntProperty<>)
            : typeof(BoolProperty<>);
        // Closes the wrapper over the type that was asked for, even when a base class declares the
        // property. That type must be a class, or the generic constraint makes MakeGenericType
        // throw.
        return (ReflectedProperty)Activator.CreateInstance(kind.MakeGenericType(type), property)!;
    }

    private sealed class FloatProperty<TOwner>(PropertyInfo property) : ReflectedProperty where TOwner : class
    {
        private readonly Func<TOwner, float> m_get = property.GetGetMethod()!.CreateDelegate<Func<TOwner, float>>();
        private readonly Action<TOwner, float> m_set = property.GetSetMethod()!.CreateDelegate<Action<TOwner, float>>();

        /// <summary>
        /// The cast throws when target is not of the type that the wrapper was made for.
        /// </summary>
        public override float Get(object target) => m_get((TOwner)target);
        public override void Set(object target, float value) => m_set((TOwner)target, value);
    }

    private sealed class IntProperty<TOwner>(PropertyInfo property) : ReflectedProperty where TOwner : class
    {
        private readonly Func<TOwner, int> m_get = property.GetGetMethod()!.CreateDelegate<Func<TOwner, int>>();
        private readonly Action<TOwner, int> m_set = property.GetSetMethod()!.CreateDelegate<Action<TOwner, int>>();

        public override float Get(object target) => m_get((TOwner)target);
        /// <summary>
        /// Rounds to the nearest integer where a bare cast would truncate, so 2.9 gives 3.
        /// Midpoints go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
        /// </summary>
        public override void Set(object target, float value) => m_set((TOwner)target, (int)MathF.Round(value));
    }

    private sealed class BoolProperty<TOwner>(PropertyInfo property) : ReflectedProperty where TOwner : class
    {
        private readonly Func<TOwner, bool> m_get = property.GetGetMethod()!.CreateDelegate<Func<TOwner, bool>>();
        private readonly Action<TOwner, bool> m_set = property.GetSetMethod()!.CreateDelegate<Action<TOwner, bool>>();

        public override float Get(object target) => m_get((TOwner)target) ? 1f : 0f;
        public override void Set(object target, float value) => m_set((TOwner)target, value >= 0.5f);
    }
}
