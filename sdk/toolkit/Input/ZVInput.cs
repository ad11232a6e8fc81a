namespace ZVGameplay;

/// <summary>Per-finger pointer queries through the SDK's input gate: all false while the gate is blocked or absent.</summary>
public static class ZVInput
{
    public static bool GetMouseButtonDown(int fingerIndex) => ZVCore.Umbrella.Core?.GetMouseButtonDown(fingerIndex) ?? false;

    public static bool GetMouseButton(int fingerIndex) => ZVCore.Umbrella.Core?.GetMouseButton(fingerIndex) ?? false;

    public static bool GetMouseButtonUp(int fingerIndex) => ZVCore.Umbrella.Core?.GetMouseButtonUp(fingerIndex) ?? false;
}
