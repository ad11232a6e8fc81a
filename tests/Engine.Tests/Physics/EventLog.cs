/*
 * Records physics callbacks as text, so a test can compare the order and number of messages as
 * plain strings. Trigger handlers append to Lines directly, while collision handlers go through
 * Record, which also keeps the Collision itself. Collisions therefore lines up with the collision
 * entries in Lines and skips the trigger ones.
 */
using Engine.Physics;
using Engine.Runtime;

namespace Engine.Tests.Physics;

/// <summary>Writes every trigger and collision message it receives as "Kind other" lines.</summary>
internal sealed class EventLog : Component, ITriggerHandler, ICollisionHandler
{
    public List<string> Lines { get; } = new();
    public List<Collision> Collisions { get; } = new();

    public void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter " + other.Name);
    public void OnTriggerStay(Collider other) => Lines.Add("TriggerStay " + other.Name);
    public void OnTriggerExit(Collider other) => Lines.Add("TriggerExit " + other.Name);

    public void OnCollisionEnter(Collision collision) => Record("CollisionEnter", collision);
    public void OnCollisionStay(Collision collision) => Record("CollisionStay", collision);
    public void OnCollisionExit(Collision collision) => Record("CollisionExit", collision);

    /// <summary>The lines with consecutive repeats collapsed to "line xN".</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        var count = 0;
        for (var i = 0; i < Lines.Count; i++)
        {
            count++;
            // A run ends at the last line or where the next one differs; testing the length first
            // keeps i + 1 inside the list. Lines A, A, B give "A x2" and "B".
            if (i + 1 == Lines.Count || Lines[i + 1] != Lines[i])
            {
                runs.Add(count == 1 ? Lines[i] : $"{Lines[i]} x{count}");
                count = 0;
            }
        }
        return runs;
    }

    private void Record(string kind, Collision collision)
    {
        Lines.Add(kind + " " + collision.Collider.Name);
        Collisions.Add(collision);
    }
}
