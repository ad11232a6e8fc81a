/*
 * Checks the typewriter that reveals rich text by making the rest transparent, and plain text by
 * adding characters at timed steps. HideAfter is tested alone as a pure function, and ShowText on
 * the host's clock.
 */
using Engine.Runtime;
using Engine.UI;

namespace Sdk.Tests.Core.UI.Widgets;

public class RichTextTypewriterTests : IDisposable
{
    private readonly SdkUi m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The number is a zero-based index into the target, tags included, and that character is
    /// shown: index 1 of "Hello" leaves "He" visible. In the colour case the opening tag takes
    /// indices 0 to 14, so 16 is the "e" of "Red".
    /// </summary>
    [Theory]
    [InlineData("Hello", 1, "He<alpha=#00>llo")]
    [InlineData("Hello", 4, "Hello<alpha=#00>")]
    // Closing tags before the next opening tag stay, so the shown colour ends; later tags go.
    [InlineData("<color=#FF0000>Red</color> and <b>bold</b>", 16, "<color=#FF0000>Re<alpha=#00>d</color><alpha=#00> and bold")]
    public void EverythingAfterTheRevealedCharacterIsTransparent(string target, int revealed, string shown)
    {
        Assert.Equal(shown, RichTextTypewriter.HideAfter(target, revealed));
    }

    [Fact]
    public void TagsAreSkippedAndPausersLengthenTheWait()
    {
        var typewriter = new SceneObject("Typewriter").AddComponent<RichTextTypewriter>();
        var plain = typewriter.SceneObject.AddComponent<Text>();
        typewriter.m_text = plain;
        typewriter.m_isRichText = true;
        typewriter.m_speed = 0.1f;
        typewriter.m_pausers = [new RichTextTypewriter.Pauser { characters = ['.'], pauseTime = 0.5f }];

        typewriter.ShowText("A.<b>B</b>");
        Assert.Equal("A", plain.Value);
        m_ui.RunSeconds(0.1f);
        Assert.Equal("A.", plain.Value);
        // At 0.4 s in all, the normal 0.1 s step has long passed, but the pause after the full
        // stop still holds B back. It has appeared by 0.75 s.
        m_ui.RunSeconds(0.3f);
        Assert.Equal("A.", plain.Value);
        m_ui.RunSeconds(0.35f);
        Assert.Equal("A.B", plain.Value);
    }
}
