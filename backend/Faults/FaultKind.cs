namespace Backend.Faults;

/// <summary>What an injected fault does to the request it catches.</summary>
public enum FaultKind
{
    /// <summary>Waits <see cref="Fault.DelayMs"/>, then answers normally.</summary>
    Delay,

    /// <summary>Answers <see cref="Fault.Status"/> as HTTP status and inner status, with no resources.</summary>
    Status,

    /// <summary>Aborts the connection without an answer.</summary>
    Drop,

    /// <summary>A body that is not JSON.</summary>
    Malformed,

    /// <summary>A JSON body that is not an object.</summary>
    NonObject,

    /// <summary>The backend's error form: {"status": code, "message": text}.</summary>
    ErrorEnvelope,

    /// <summary>HTTP 200 with an envelope whose inner status code is <see cref="Fault.Status"/>; without a status, the inner answer has no "status" at all.</summary>
    InnerStatus,

    /// <summary><see cref="Fault.Body"/> as the body, with <see cref="Fault.Status"/> (default 200).</summary>
    Raw,

    /// <summary>The normal answer, with the root key <see cref="Fault.Block"/> taken out of every document among its resources.</summary>
    OmitBlock,
}
