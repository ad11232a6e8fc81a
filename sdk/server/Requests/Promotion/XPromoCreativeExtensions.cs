namespace ZVServer.Requests;

public static class XPromoCreativeExtensions
{
    public enum AdType
    {
        INTERSTITIAL = 0,
        REWARD = 1,
        BANNER = 2,
        BIG_BANNER = 3,
    }

    public enum Orientation
    {
        PORTRAIT = 0,
        LANDSCAPE = 1,
    }

    public enum AssetType
    {
        HTML5 = 0,
        GIF = 1,
        JPG = 2,
        MP4 = 3,
        PNG = 4,
    }

    public enum TimerType
    {
        CLOSE = 0,
        SKIP = 1,
        DURATION = 2,
    }

    /// <summary>"rv", "int", "ban", "bigban"; anything else (also "RV": the texts are case-sensitive) is a banner.</summary>
    public static AdType GetAdType(this XPromoCreative creative) => creative.adType switch
    {
        "rv" => AdType.REWARD,
        "int" => AdType.INTERSTITIAL,
        "ban" => AdType.BANNER,
        "bigban" => AdType.BIG_BANNER,
        _ => AdType.BANNER,
    };

    public static Orientation GetOrientation(this XPromoCreative creative) =>
        creative.orientation == "landscape" ? Orientation.LANDSCAPE : Orientation.PORTRAIT;

    public static AssetType GetAssetType(this XPromoCreative.Stage stage) => stage.assetType switch
    {
        "gif" => AssetType.GIF,
        "jpg" => AssetType.JPG,
        "mp4" => AssetType.MP4,
        "png" => AssetType.PNG,
        _ => AssetType.HTML5,
    };

    /// <summary>The value of the stage's first timer named for the type ("close", "skip", "duration"); -1 without one.</summary>
    public static int GetTimerValue(this XPromoCreative.Stage stage, TimerType timerType)
    {
        var key = timerType.ToString().ToLowerInvariant();
        return stage.timers?.FirstOrDefault(timer => timer?.key == key)?.value ?? -1;
    }

    /// <summary>The creative's fields by field name; none when they cannot be written as a JSON object.</summary>
    public static Dictionary<string, object?>? GetHashtable(this XPromoCreative creative) => PublicFieldTable.Of(creative);
}
