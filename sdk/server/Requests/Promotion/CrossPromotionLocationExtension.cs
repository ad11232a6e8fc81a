namespace ZVServer.Requests;

public static class CrossPromotionLocationExtension
{
    /// <summary>The custom setting as a T; the fallback when it is missing, null or of another kind (2.5 is no int).</summary>
    public static T GetParam<T>(this CrossPromotionLocationInfo location, string param, T fallback) =>
        location.customSettings != null && location.customSettings.TryGetValue(param, out var value) && value is T typed ? typed : fallback;
}
