using System.Numerics;

namespace ZVGameplay;

/// <summary>The controller of a ghost object: it receives the replayed pose, events and metadata.</summary>
public interface IGhostPlayer
{
    void SetRecordData(Vector3 position, Quaternion rotation, List<GhostManager.Metadata>? metadata);

    void TriggerEvent(int recordedEvent, List<GhostManager.Metadata>? metadata);

    void Finish();

    bool IsMoving();

    /// <summary>The speed factor for catching up or holding back.</summary>
    float RubberbandingValue();
}
