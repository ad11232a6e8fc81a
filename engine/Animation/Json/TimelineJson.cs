/*
 * Turns a timeline's JSON into a TimelineAsset through its builder. Read makes one clip table from
 * the root object and shares it with the tracks; ReadTrack then places clips from that table by
 * name and adds the markers, which ClipJson reads as events.
 */
using System.Text.Json;

namespace Engine.Animation;

/// <summary>Reads timelines; see <see cref="AnimationJson"/> for the format.</summary>
internal static class TimelineJson
{
    public static TimelineAsset Read(JsonElement element, Func<string, AnimationClip?>? clipSource)
    {
        var fields = new JsonFields(element, "$", "name", "duration", "clips", "tracks");
        var clips = ClipTable.Read(fields, clipSource);
        var builder = TimelineAsset.Create(fields.String("name"));
        // The builder is told a duration only when one is given; an explicit 0 counts as given.
        if (fields.OptionalDouble("duration") is { } duration)
        {
            builder.Duration(duration);
        }
        foreach (var (item, at) in fields.Array("tracks"))
        {
            var track = new JsonFields(item, at, "name", "target", "clips", "markers");
            builder.Track(track.String("name"), track.OptionalString("target") ?? "", t => ReadTrack(track, t, clips));
        }
        return builder.Build();
    }

    private static void ReadTrack(JsonFields track, TimelineTrackBuilder builder, ClipTable clips)
    {
        foreach (var (item, at) in track.Array("clips"))
        {
            var placed = new JsonFields(item, at, "clip", "start", "duration", "clipIn", "speed");
            var clip = clips.Find(placed.String("clip"), at);
            // The duration stays null when left out, so the builder can tell that from 0; the
            // other members have plain fallbacks.
            builder.Clip(clip, placed.Double("start", 0), placed.OptionalDouble("duration"), placed.Double("clipIn", 0), placed.Double("speed", 1));
        }
        foreach (var (item, at) in track.Array("markers"))
        {
            builder.Marker(ClipJson.ReadEvent(item, at));
        }
    }
}
