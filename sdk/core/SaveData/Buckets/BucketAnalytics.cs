/*
 * Gives the install-event flag a bucket of its own, with storage handled by BucketBase.
 */
namespace ZVCore.SaveData;

/// <summary>Analytics flags.</summary>
public sealed class BucketAnalytics : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ANALYTICS";

    public const string SENT_PLAYER_INSTALL_EVENT = "sent_player_install_event";

    public override string GetBucketKey() => BUCKET_KEY;

    /// <summary>
    /// Unregistered, the flag would read as its default and writes would be dropped.
    /// </summary>
    public override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) =>
        AddKeys(
            keyBucketDict,
            SENT_PLAYER_INSTALL_EVENT);
}
