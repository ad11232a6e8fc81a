namespace ZVCore.Utils;

/// <summary>The platform's runtime permissions: whether one is granted, and the system's request for it.</summary>
public interface IRuntimePermissions
{
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Shows the system's request; the answer is not reported.</summary>
    void RequestUserPermission(string permission);
}
