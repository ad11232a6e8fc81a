using Engine.Content;

namespace ZVAudio;

/// <summary>The named sounds that the SDK and the game play by name, one data asset.</summary>
public sealed class AudioSoundList : DataAsset
{
    /// <summary>The game's sound list among the resources.</summary>
    public const string PATH = "Configs/Audio/AudioSoundList";

    public AudioClipReference? Example;
    public AudioClipReference? ButtonPositive;
    public AudioClipReference? ButtonNegative;
    public AudioClipReference? AutoButton;
    public AudioClipReference? MusicMain;
    public AudioClipReference? MusicMenu;
    public AudioClipReference? UpgradeButton;
    public AudioClipReference? Talk;
    public AudioClipReference? NewRecord;
    public AudioClipReference? PrizeBoxCoins;
    public AudioClipReference? PrizeBoxTopReward;
    public AudioClipReference? PrizeBoxKeyUnlocked;
    public AudioClipReference? ProgressRewardTargetHit;
    public AudioClipReference? CoinWidgetTallyUp;
    public AudioClipReference? CoinWidgetTallyDown;
}
