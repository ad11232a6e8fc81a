/*
 * Resolves clip names for controllers and timelines: Read parses the inline clips up front, and
 * Find then looks names up.
 */
namespace Engine.Animation;

/// <summary>The clips a controller or timeline file refers to: its inline "clips" by name, then the outside source (resource paths).</summary>
internal sealed class ClipTable
{
    private readonly Dictionary<string, AnimationClip> m_inline;
    private readonly Func<string, AnimationClip?>? m_source;

    private ClipTable(Dictionary<string, AnimationClip> inline, Func<string, AnimationClip?>? source)
    {
        m_inline = inline;
        m_source = source;
    }

    public static ClipTable Read(JsonFields fields, Func<string, AnimationClip?>? source)
    {
        var inline = new Dictionary<string, AnimationClip>();
        foreach (var (item, at) in fields.Array("clips"))
        {
            var clip = ClipJson.Read(item, at);
            // Names compare by exact case, so "Pop" and "pop" are two clips.
            if (!inline.TryAdd(clip.Name, clip))
            {
                throw JsonFields.Fault(at, $"clip \"{clip.Name}\" is given twice");
            }
        }
        return new ClipTable(inline, source);
    }

    /// <summary>
    /// An inline clip hides an outside one of the same name. The source may be null or return null,
    /// and both end in the fault, so callers never get null.
    /// </summary>
    public AnimationClip Find(string name, string where) =>
        m_inline.GetValueOrDefault(name) ?? m_source?.Invoke(name) ?? throw JsonFields.Fault(where, $"no clip \"{name}\"");
}
