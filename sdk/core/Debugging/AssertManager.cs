/*
 * Turns failed asserts into dialogs that the user works through one by one. HandleError hashes the
 * text and queues it, and CheckForNextAssert shows the first queued entry whose hash is not
 * ignored, provided no dialog is active. The dialog's two callbacks hide it and call
 * CheckForNextAssert again, so each dismissal brings up the next entry.
 */
using Engine.Runtime;
using ZVCore.Utils;

namespace ZVCore.Debugging;

/// <summary>
/// Queues failed asserts and shows them one at a time in an <see cref="AssertDialog"/>; a message
/// ignored once is never shown again this run.
/// </summary>
public sealed class AssertManager : Component
{
    public struct ErrorContainer
    {
        public string message;
        public string encrypt;
    }

    private readonly Queue<ErrorContainer> m_pendingErrors = new();
    private readonly HashSet<string> m_ignoreAsserts = new(StringComparer.Ordinal);
    private AssertDialog? m_assertDialog;

    public int PendingCount => m_pendingErrors.Count;

    public AssertDialog? Dialog => m_assertDialog;

    public void HandleError(string system, string message)
    {
        var text = system + "\n" + message;
        // The hash covers system and message together, so ignoring a message from one system
        // leaves the same message from another system visible.
        var encrypt = Encryption.CalculateMD5Hash(text);
        if (m_ignoreAsserts.Contains(encrypt))
        {
            return;
        }
        m_pendingErrors.Enqueue(new ErrorContainer { message = text, encrypt = encrypt });
        CheckForNextAssert();
    }

    public void CheckForNextAssert()
    {
        if (!CanShowNextAssert())
        {
            return;
        }
        while (m_pendingErrors.TryDequeue(out var next))
        {
            // Checked again here because the same text may have been queued several times before
            // it was ignored: with three copies queued, ignoring the first drops the other two.
            if (!m_ignoreAsserts.Contains(next.encrypt))
            {
                ShowAssert(next);
                return;
            }
        }
    }

    /// <summary>True when no dialog is on screen.</summary>
    public bool CanShowNextAssert() => !IsAlive(m_assertDialog) || !m_assertDialog!.SceneObject.ActiveSelf;

    public void ShowAssert(ErrorContainer errorContainer)
    {
        if (!IsAlive(m_assertDialog))
        {
            var holder = new SceneObject("Assert", Transform);
            m_assertDialog = holder.AddComponent<AssertDialog>();
        }
        m_assertDialog!.SceneObject.SetActive(true);
        m_assertDialog.Initialise(errorContainer, AssertClosedCallback, AssertIgnoreCallback);
    }

    public void AssertClosedCallback()
    {
        // Hiding comes first: while the dialog is active, CanShowNextAssert is false and the queue
        // would stall.
        Hide();
        CheckForNextAssert();
    }

    public void AssertIgnoreCallback(string encryptString)
    {
        m_ignoreAsserts.Add(encryptString);
        Hide();
        CheckForNextAssert();
    }

    private void Hide()
    {
        if (IsAlive(m_assertDialog))
        {
            m_assertDialog!.SceneObject.SetActive(false);
        }
    }
}
