using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVCore.UI;

namespace ZVGameplay;

/// <summary>
/// Types a message into its text one character per step, with a one-letter rich-text tag (bold,
/// italic) and what it encloses appearing at once, and a talking sound on every other step.
/// </summary>
public sealed class TextWriter : Component
{
    public const float DEFAULT_TYPE_SPEED = 0.015f;

    public Text? m_textComp;
    public bool m_sound;
    public string m_message = "";
    public float m_typeSpeed = DEFAULT_TYPE_SPEED;

    private FrameTask? m_typing;

    protected override void Awake()
    {
        m_textComp ??= GetComponent<Text>();
        ClearMessage();
    }

    /// <summary>Clears the text and types <paramref name="text"/>, waiting <paramref name="typeSpeed"/> seconds (scaled) per step; then runs <paramref name="callback"/>.</summary>
    public void SetText(string text, float typeSpeed, Action? callback)
    {
        StopTyping();
        ClearMessage();
        m_message = text;
        m_typeSpeed = typeSpeed;
        m_typing = StartTask(Type(text, typeSpeed, callback));
    }

    /// <summary>Stops typing and shows the whole message; the callback does not run.</summary>
    public void FinishMessage()
    {
        StopTyping();
        if (m_textComp is not null)
        {
            m_textComp.Value = m_message;
        }
    }

    public void ClearMessage()
    {
        if (m_textComp is not null)
        {
            m_textComp.Value = "";
        }
    }

    private IEnumerator Type(string text, float typeSpeed, Action? callback)
    {
        var shown = "";
        var i = 0;
        while (i < text.Length)
        {
            var end = TaggedRunEnd(text, i);
            shown += text[i..end];
            i = end;
            if (m_textComp is not null)
            {
                m_textComp.Value = shown;
            }
            if (m_sound)
            {
                SdkSounds.PlayTalk();
            }
            m_sound = !m_sound;
            yield return new WaitForSeconds(typeSpeed);
        }
        m_typing = null;
        callback?.Invoke();
    }

    /// <summary>Where this step's text ends: after a whole one-letter tag pair starting at <paramref name="i"/>, else after one character.</summary>
    private int TaggedRunEnd(string text, int i)
    {
        var oneLetterTag = text[i] == '<' && m_textComp is { SupportRichText: true } && i + 2 < text.Length && text[i + 2] == '>';
        if (oneLetterTag)
        {
            var closing = text.IndexOf("</" + text[i + 1] + ">", i + 3, StringComparison.Ordinal);
            if (closing >= 0)
            {
                return closing + 4;
            }
        }
        return i + 1;
    }

    private void StopTyping()
    {
        StopTask(m_typing);
        m_typing = null;
    }
}
