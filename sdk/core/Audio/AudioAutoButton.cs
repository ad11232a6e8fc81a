using Engine.Runtime;
using Engine.UI;
using ZVCore;

namespace ZVAudio;

/// <summary>
/// The click of every control: after the frame's updates, when the pointer went down on a
/// selectable control, plays the sound list's <c>AutoButton</c> as an effect, unless effects are
/// off or the control's tag is <see cref="DONT_TRIGGER_AUTO_SOUND_TAG"/>.
/// </summary>
public sealed class AudioAutoButton : Component
{
    public static readonly string DONT_TRIGGER_AUTO_SOUND_TAG = "DontTriggerAutoButtonSound";

    protected override void LateUpdate()
    {
        if (Umbrella.Audio is not { SFXEnabled: true } audio || audio.AudioSoundList?.AutoButton is not { } click
            || !Engine.Input.Input.GetMouseButtonDown(0))
        {
            return;
        }
        if (EventSystem.Current?.CurrentSelectedGameObject is { } selected && selected.GetComponent<Selectable>() is not null
            && selected.Tag != DONT_TRIGGER_AUTO_SOUND_TAG)
        {
            audio.PlayOneShotSFX(click, 1f, AudioManager.CHANNEL_SFX, 1f);
        }
    }
}
