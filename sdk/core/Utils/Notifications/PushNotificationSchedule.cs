namespace ZVCore.Utils;

/// <summary>One entry of the remote settings' notification list: a delay after losing focus and two localisation keys.</summary>
public sealed record PushNotificationSchedule(long timeInMilliSeconds, string? title, string? message);
