/*
 * Checks the writer that types a message into a Text, one step per interval. The first step shows
 * inside SetText, and the callback comes one interval after the last step. A complete tag pair
 * counts as one step.
 */
using Engine.Runtime;
using Engine.UI;
using ZVGameplay;
using TextWriter = ZVGameplay.TextWriter;

namespace Sdk.Tests.Core.UI.Widgets;

public class TextWriterTests : IDisposable
{
    private const float SPEED = 0.1f;

    private readonly SdkUi m_ui = new();
    private readonly Text m_text;
    private readonly TextWriter m_writer;

    public TextWriterTests()
    {
        var target = new SceneObject("Writer");
        m_text = target.AddComponent<Text>();
        m_text.Value = "left over";
        m_writer = target.AddComponent<TextWriter>();
    }

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void AOneLetterTagAndWhatItEnclosesAppearInOneStep()
    {
        // Adding the component has already cleared the text left there before.
        Assert.Equal("", m_text.Value);
        var done = false;
        m_writer.SetText("<b>Hi</b>!", SPEED, () => done = true);

        Assert.Equal("<b>Hi</b>", m_text.Value);
        m_ui.RunSeconds(SPEED);
        Assert.Equal("<b>Hi</b>!", m_text.Value);
        Assert.False(done);
        m_ui.RunSeconds(SPEED);
        Assert.True(done);
    }

    [Fact]
    public void WithoutRichTextOrAClosingTagTheTagTypesCharacterByCharacter()
    {
        m_text.SupportRichText = false;
        m_writer.SetText("<b>Hi", SPEED, null);
        Assert.Equal("<", m_text.Value);

        // Rich text is now on, but "<i>" has no closing tag, so it is typed like ordinary
        // characters.
        m_text.SupportRichText = true;
        m_writer.SetText("<i>open", SPEED, null);
        Assert.Equal("<", m_text.Value);
    }

    [Fact]
    public void FinishingShowsTheWholeMessageWithoutTheCallback()
    {
        var done = false;
        m_writer.SetText("Espresso", SPEED, () => done = true);
        m_ui.RunSeconds(SPEED);
        m_writer.FinishMessage();
        // Far longer than the eight letters need, so a callback that was only postponed would show
        // up.
        m_ui.RunSeconds(2f);

        Assert.Equal("Espresso", m_text.Value);
        Assert.False(done);
    }
}
