namespace Backend.Protocol;

/// <summary>Status codes of answers; the HTTP status and the inner status carry the same code.</summary>
internal static class BackendStatus
{
    public const int REQUEST_SUCCESS = 200;
    public const int CREATE_SUCCESS = 201;
    public const int UPDATE_SUCCESS = 203;
    public const int AUTH_SUCCESS = 205;
    public const int BAD_REQUEST = 400;
    public const int UNAUTHORIZED = 401;
    public const int FORBIDDEN = 403;
    public const int NOT_FOUND = 404;
    /// <summary>A store transaction already redeemed by another player.</summary>
    public const int FAILED_DEPENDENCY = 424;
    public const int INTERNAL_ERROR = 500;

    public static bool IsSuccess(int code) =>
        code is REQUEST_SUCCESS or CREATE_SUCCESS or UPDATE_SUCCESS or AUTH_SUCCESS;

    /// <summary>HTTP forbids a body with these statuses; Kestrel refuses to write one.</summary>
    public static bool CanCarryBody(int httpStatus) =>
        httpStatus >= 200 && httpStatus != 204 && httpStatus != 205 && httpStatus != 304;

    public static string ReasonOf(int code) => code switch
    {
        REQUEST_SUCCESS => "OK",
        CREATE_SUCCESS => "Created",
        UPDATE_SUCCESS => "Updated",
        _ => Microsoft.AspNetCore.WebUtilities.ReasonPhrases.GetReasonPhrase(code) is { Length: > 0 } phrase
            ? phrase
            : "Status " + code,
    };
}
