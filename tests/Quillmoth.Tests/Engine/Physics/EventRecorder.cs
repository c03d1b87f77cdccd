/*
 * Turns the physics callbacks an object receives into text lines in order of arrival, so tests can
 * compare whole event sequences.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;

namespace Quillmoth.Tests.Engine.Physics;

/// <summary>Writes every trigger and contact event it receives as "kind:otherName" lines.</summary>
internal sealed class EventRecorder : Component, ITriggerHandler, ICollisionHandler
{
    public List<string> Lines { get; } = new();

    /// <summary>
    /// Gains an entry with each CollisionEnter line, so the last one belongs to the latest contact
    /// begun.
    /// </summary>
    public List<Collision> Contacts { get; } = new();

    public Action<Collider>? OnEnterTrigger { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Lines.Add("TriggerEnter:" + other.GameObject.Name);
        // Runs after the line is added, so a callback already finds its own event in Lines.
        OnEnterTrigger?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Lines.Add("TriggerExit:" + other.GameObject.Name);

    public void OnCollisionEnter(Collision collision)
    {
        Lines.Add("CollisionEnter:" + collision.GameObject.Name);
        Contacts.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Lines.Add("CollisionExit:" + collision.GameObject.Name);

    /// <summary>
    /// Matches whole lines, so "CollisionEnter:Car" does not count "CollisionEnter:Car1".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
}
