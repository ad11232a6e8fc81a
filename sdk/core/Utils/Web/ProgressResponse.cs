namespace ZVCore.Utils;

/// <summary>How far a download has come: 0 to 1, and whether it is done.</summary>
public readonly record struct ProgressResponse(float progress, bool isDone);
