namespace Engine.Animation;

/// <summary>
/// Finds the events that playback passes when a clip's time moves from one value to another in a
/// step. Times are clip seconds, unbounded for looping clips (2.5 s into a 1 s loop is its third
/// pass), so an event fires once for every pass that crosses it, in the order they are crossed,
/// forwards or backwards and however many passes one step covers. The start of the step counts
/// only on the first step after a play (<c>includeFrom</c>), so an event at the very time a state
/// starts fires once, and one that a step ends on does not fire again on the next. The end of the
/// step counts unless <c>includeTo</c> is false (playback that stops there for good).
/// </summary>
internal static class ClipEventScanner
{
    public static void Collect(AnimationClip clip, double from, double to, bool includeFrom, List<AnimationEvent> into, bool includeTo = true)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !includeFrom))
        {
            return;
        }
        if (!clip.IsLooping)
        {
            from = Math.Clamp(from, 0.0, clip.Length);
            to = Math.Clamp(to, 0.0, clip.Length);
            if (from == to && !includeFrom)
            {
                return;
            }
            CollectPass(events, 0.0, from, to, includeFrom, includeTo, into);
            return;
        }
        double length = clip.Length;
        var first = (long)Math.Floor(from / length);
        var last = (long)Math.Floor(to / length);
        if (to >= from)
        {
            for (var pass = first; pass <= last; pass++)
            {
                CollectPass(events, pass * length, from, to, includeFrom, includeTo, into);
            }
        }
        else
        {
            for (var pass = first; pass >= last; pass--)
            {
                CollectPass(events, pass * length, from, to, includeFrom, includeTo, into);
            }
        }
    }

    private static void CollectPass(IReadOnlyList<AnimationEvent> events, double passStart, double from, double to, bool includeFrom, bool includeTo, List<AnimationEvent> into)
    {
        if (to >= from)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = passStart + events[i].Time;
                if ((at > from || (includeFrom && at == from)) && (at < to || (includeTo && at == to)))
                {
                    into.Add(events[i]);
                }
            }
        }
        else
        {
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var at = passStart + events[i].Time;
                if ((at < from || (includeFrom && at == from)) && (at > to || (includeTo && at == to)))
                {
                    into.Add(events[i]);
                }
            }
        }
    }
}
