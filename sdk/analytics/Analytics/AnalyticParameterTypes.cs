namespace ZVAnalytics.Analytics;

public static partial class AnalyticParameterTypes
{
    /// <summary>A record key: its text and the exact type of the values it takes.</summary>
    public interface BaseParameterType
    {
        string Name { get; }

        Type Type { get; }
    }

    /// <summary>A fixed key of value type <typeparamref name="T"/>.</summary>
    public abstract class Key<T>(string name) : BaseParameterType
    {
        public string Name { get; } = name;

        public Type Type => typeof(T);
    }

    /// <summary>A numbered key of a generic record: "generic_" + type + "_" + index.</summary>
    public abstract class GenericParameter<T> : BaseParameterType
    {
        private readonly int m_index;
        private readonly string m_type;

        protected GenericParameter(int index)
        {
            m_index = index;
            m_type = typeof(T) == typeof(int) ? "int"
                : typeof(T) == typeof(string) ? "string"
                : typeof(T) == typeof(float) ? "float"
                : typeof(T) == typeof(bool) ? "bool"
                : "unkown";
            Name = "generic_" + m_type + "_" + m_index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public string Name { get; }

        public Type Type => typeof(T);
    }

    public sealed class GenericParameter0<T>() : GenericParameter<T>(0);

    public sealed class GenericParameter1<T>() : GenericParameter<T>(1);

    public sealed class GenericParameter2<T>() : GenericParameter<T>(2);

    public sealed class GenericParameter3<T>() : GenericParameter<T>(3);

    public sealed class GenericParameter4<T>() : GenericParameter<T>(4);

    // Descriptors are stateless, so one instance of each serves every world.
    private static class Pool<K> where K : BaseParameterType, new()
    {
        public static readonly K s_instance = new();
    }

    /// <summary>The one instance of descriptor <typeparamref name="K"/>.</summary>
    public static K GetParameterType<K>() where K : BaseParameterType, new() => Pool<K>.s_instance;
}
