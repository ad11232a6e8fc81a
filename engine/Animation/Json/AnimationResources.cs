using Engine.Content;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Clips, state machines and timelines from the built-in resources (JSON, see
/// <see cref="AnimationJson"/>). A clip that a controller or timeline names and does not hold
/// inline is the clip resource of that path. A missing or faulty resource is logged and gives null.
/// </summary>
public static class AnimationResources
{
    public static AnimationClip? LoadClip(string path) => Load(path, "clip", AnimationJson.ReadClip);

    public static AnimatorController? LoadController(string path) =>
        Load(path, "state machine", json => AnimationJson.ReadController(json, LoadClip));

    public static TimelineAsset? LoadTimeline(string path) =>
        Load(path, "timeline", json => AnimationJson.ReadTimeline(json, LoadClip));

    private static T? Load<T>(string path, string kind, Func<string, T> read) where T : class
    {
        if (Resources.LoadText(path) is not { } json)
        {
            Log.Warning($"No animation {kind} at resource \"{path}\".");
            return null;
        }
        try
        {
            return read(json);
        }
        catch (FormatException e)
        {
            Log.Error($"Animation {kind} \"{path}\" is faulty: {e.Message}");
            return null;
        }
    }
}
