/*
 * Feeds batches of pointer and key events to an InputState and checks what the frames after them
 * show. The theory hands a case's whole batch to the first BeginFrame and then calls it with an
 * empty one, so whatever the first frame left over has to come out of the state's own queue.
 * Describe turns a frame into one line of text, and the lines are compared in order. A separate
 * fact covers a reset made while a button and a key are held.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Runtime;

/// <summary>Events reported between two frames reach the frames in order, a press and its release in two of them.</summary>
public class InputEventTests
{
    /// <summary>
    /// The points differ only in X, the one coordinate Describe prints, so the expected texts can
    /// tell them apart.
    /// </summary>
    private static readonly Vector2 s_a = new(10, 10);
    private static readonly Vector2 s_b = new(20, 10);
    private static readonly Vector2 s_c = new(30, 10);

    /// <summary>What one frame shows: the pointer's press, hold and release with the touch, and Escape's and Space's.</summary>
    private static string Describe(InputState state)
    {
        var parts = new List<string>();
        // The pointer's flags are written only beside a touch, so a press or release without one
        // would not show in the text.
        if (state.TouchCount > 0)
        {
            var touch = state.GetTouch(0);
            parts.Add($"{touch.Phase}@{touch.Position.X}{(state.PointerDown ? " down" : "")}{(state.PointerUp ? " up" : "")}");
        }
        // The fixed order puts Escape before Space whichever came first: the two-key case releases
        // Space first and still reads "Escape up, Space up".
        foreach (var key in new[] { KeyCode.Escape, KeyCode.Space })
        {
            if (state.GetKeyDown(key) || state.GetKey(key) || state.GetKeyUp(key))
            {
                parts.Add($"{key}{(state.GetKeyDown(key) ? " down" : "")}{(state.GetKey(key) ? " held" : "")}{(state.GetKeyUp(key) ? " up" : "")}");
            }
        }
        return parts.Count == 0 ? "-" : string.Join(", ", parts);
    }

    /// <summary>
    /// The number of expected texts sets how many frames are run. In the quick drag the press takes
    /// frame one alone; both moves and the release share frame two, which therefore reads Ended@30,
    /// and the point at 20 is never seen.
    /// </summary>
    public static TheoryData<string, InputEvent[], string[]> Cases => new()
    {
        {
            "a click between two frames",
            [InputEvent.PointerDown(s_a), InputEvent.PointerUp(s_a)],
            ["Began@10 down", "Ended@10 up", "-"]
        },
        {
            "a key tap between two frames",
            [InputEvent.KeyDown(KeyCode.Escape), InputEvent.KeyUp(KeyCode.Escape)],
            ["Escape down held", "Escape up", "-"]
        },
        {
            "a quick drag: the moves after the press wait with the release",
            [InputEvent.PointerDown(s_a), InputEvent.PointerMove(s_b), InputEvent.PointerMove(s_c), InputEvent.PointerUp(s_c)],
            ["Began@10 down", "Ended@30 up", "-"]
        },
        {
            "a double click takes four frames",
            [InputEvent.PointerDown(s_a), InputEvent.PointerUp(s_a), InputEvent.PointerDown(s_b), InputEvent.PointerUp(s_b)],
            ["Began@10 down", "Ended@10 up", "Began@20 down", "Ended@20 up"]
        },
        {
            "two keys pressed together go down and up together",
            [InputEvent.KeyDown(KeyCode.Escape), InputEvent.KeyDown(KeyCode.Space), InputEvent.KeyUp(KeyCode.Space), InputEvent.KeyUp(KeyCode.Escape)],
            ["Escape down held, Space down held", "Escape up, Space up", "-"]
        },
        {
            // Order holds across the pointer and the keys: the key tapped after the click follows it.
            "a click then a key tap",
            [InputEvent.PointerDown(s_a), InputEvent.PointerUp(s_a), InputEvent.KeyDown(KeyCode.Space), InputEvent.KeyUp(KeyCode.Space)],
            ["Began@10 down", "Ended@10 up, Space down held", "Space up"]
        },
        {
            "a move with the button up, then a press where it ended",
            [InputEvent.PointerMove(s_b), InputEvent.PointerDown(s_b)],
            ["Began@20 down", "Stationary@20"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EventsBetweenTwoFramesAreAllDeliveredInOrder(string what, InputEvent[] events, string[] frames)
    {
        var state = new InputState();
        var seen = new List<string>();
        state.BeginFrame(events);
        seen.Add(Describe(state));
        // Starts at 1 because the first frame, the one given the events, is already in the list.
        for (var i = 1; i < frames.Length; i++)
        {
            state.BeginFrame([]);
            seen.Add(Describe(state));
        }

        Assert.True(frames.SequenceEqual(seen), $"{what}: {string.Join(" | ", seen)}");
        // The expected frames must also have emptied the queue; matching texts alone would not
        // show an event still waiting.
        Assert.Equal(0, state.PendingEvents);
    }

    [Fact]
    public void AReleaseOfAButtonHeldThroughAResetIsNotReportedButTheNextPressIs()
    {
        var state = new InputState();
        state.BeginFrame([InputEvent.PointerDown(s_a), InputEvent.KeyDown(KeyCode.Escape)]);
        state.ResetInputAxes();

        // Both releases belong to holds the reset has ended, so this frame shows nothing. The
        // press in the same batch is not lost: it waits one frame and then reads as a fresh Began
        // at 20.
        state.BeginFrame([InputEvent.PointerUp(s_a), InputEvent.KeyUp(KeyCode.Escape), InputEvent.PointerDown(s_b)]);
        Assert.Equal("-", Describe(state));

        state.BeginFrame([]);
        Assert.Equal("Began@20 down", Describe(state));
    }
}
