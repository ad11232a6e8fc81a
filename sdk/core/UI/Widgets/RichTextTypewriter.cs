using System.Collections;
using System.Text;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;

/// <summary>
/// Reveals a text one character per step, pausing longer after chosen characters. On a rich-text
/// element the whole text is laid out from the start and the part not yet revealed is drawn
/// transparent, so that words do not jump between lines as they appear.
/// </summary>
public sealed class RichTextTypewriter : Component
{
    public const string HIDE_TAG = "<alpha=#00>";

    /// <summary>Extra seconds of wait after any of <see cref="characters"/>.</summary>
    public sealed class Pauser
    {
        public List<char> characters = new();
        public float pauseTime;
    }

    public Text? m_text;
    public Text? m_richText;
    public bool m_isRichText;
    public Pauser[] m_pausers = [];
    public float m_speed = 0.03f;

    private string m_currentText = "";
    private string m_targetText = "";
    private string[] m_keywords = [];
    private FrameTask? m_showing;

    public IReadOnlyList<string> Keywords => m_keywords;

    public void ShowText(string text, string[]? keywords = null)
    {
        m_keywords = keywords ?? [];
        m_currentText = "";
        m_targetText = text;
        StopTask(m_showing);
        m_showing = StartTask(Reveal());
    }

    private IEnumerator Reveal()
    {
        for (var i = 0; i < m_targetText.Length; i++)
        {
            if (m_targetText[i] == '<' && m_isRichText)
            {
                i = SkipTags(m_targetText, i);
                // The plain element never shows tags, but it does show the character they lead to.
                if (i < m_targetText.Length && m_targetText[i] != '>')
                {
                    m_currentText += m_targetText[i];
                }
            }
            else
            {
                m_currentText += m_targetText[i];
            }
            var wait = m_speed + PauseAfter(m_targetText[i]);
            if (m_text is not null)
            {
                m_text.Value = m_currentText;
            }
            else if (m_richText is not null)
            {
                m_richText.Value = HideAfter(m_targetText, i);
                m_richText.ForceMeshUpdate();
            }
            yield return new WaitForSeconds(wait);
        }
        m_showing = null;
    }

    /// <summary>Past the tag at <paramref name="i"/> and any tags right after it: the first character after them, or the final "&gt;" when they end the text.</summary>
    private static int SkipTags(string text, int i)
    {
        while (i < text.Length && text[i] == '<')
        {
            var close = text.IndexOf('>', i);
            if (close < 0)
            {
                return text.Length - 1;
            }
            i = close + 1;
        }
        return Math.Min(i, text.Length - 1);
    }

    private float PauseAfter(char revealed)
    {
        var pause = 0f;
        foreach (var pauser in m_pausers)
        {
            if (pauser.characters.Contains(revealed))
            {
                pause += pauser.pauseTime;
            }
        }
        return pause;
    }

    /// <summary>
    /// The target with everything after position <paramref name="i"/> transparent. Closing tags
    /// up to the next opening tag stay, so that open styles end; tags after that are dropped, so
    /// that none of the hidden rest changes the look of what shows.
    /// </summary>
    public static string HideAfter(string target, int i)
    {
        var shown = new StringBuilder(target);
        var first = Math.Min(i + 1, shown.Length);
        shown.Insert(first, HIDE_TAG);
        var scan = first + HIDE_TAG.Length;
        var lastClose = scan - 1;
        var nextOpening = -1;
        for (var k = scan; k < shown.Length; k++)
        {
            if (shown[k] == '>')
            {
                lastClose = k;
            }
            else if (shown[k] == '<' && (k + 1 >= shown.Length || shown[k + 1] != '/'))
            {
                nextOpening = k;
                break;
            }
        }
        if (nextOpening < 0)
        {
            return shown.ToString();
        }
        var second = lastClose + 1;
        shown.Insert(second, HIDE_TAG);
        var keepUpTo = second + HIDE_TAG.Length;
        for (var end = shown.Length - 1; end >= keepUpTo; end--)
        {
            if (shown[end] != '>')
            {
                continue;
            }
            var start = LastIndexOf(shown, '<', end);
            if (start >= keepUpTo)
            {
                shown.Remove(start, end - start + 1);
                end = start;
            }
        }
        return shown.ToString();
    }

    private static int LastIndexOf(StringBuilder text, char c, int from)
    {
        for (var k = from; k >= 0; k--)
        {
            if (text[k] == c)
            {
                return k;
            }
        }
        return -1;
    }
}
