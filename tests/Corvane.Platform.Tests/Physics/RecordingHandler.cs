/*
 * Records the callbacks delivered to a scene object so that tests can assert on them afterwards.
 * Collision and trigger callbacks append "kind name" strings to one shared list, which keeps their
 * relative order, while taps only raise a counter.
 */
using Corvane.Platform;

namespace Corvane.Platform.Tests.Physics;

/// <summary>Writes down every contact callback its object receives, in order.</summary>
internal sealed class RecordingHandler : Component,
    ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler,
    ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler, ITapHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled by the collision callbacks only, so its indexes match those of Events only while no
    /// trigger callback has been recorded.
    /// </summary>
    public readonly List<ContactRecord> Records = new();
    public int Taps;

    /// <summary>
    /// Matches by prefix: "CollisionEnter" counts entries for any object, and "CollisionEnter box"
    /// also counts one named "box2".
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    public void OnCollisionEnter(ContactRecord other) { Events.Add("CollisionEnter " + other.SceneObject.Name); Records.Add(other); }
    public void OnCollisionStay(ContactRecord other) { Events.Add("CollisionStay " + other.SceneObject.Name); Records.Add(other); }
    public void OnCollisionExit(ContactRecord other) { Events.Add("CollisionExit " + other.SceneObject.Name); Records.Add(other); }
    public void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.SceneObject.Name);
    public void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.SceneObject.Name);
    public void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.SceneObject.Name);
    public void OnTapped() => Taps++;
}
