namespace ZVCore.Utils;

/// <summary>A desktop program may use what the user may: every permission counts as granted, and there is nothing to ask.</summary>
public sealed class DesktopRuntimePermissions : IRuntimePermissions
{
    public bool HasUserAuthorizedPermission(string permission) => true;

    public void RequestUserPermission(string permission) { }
}
