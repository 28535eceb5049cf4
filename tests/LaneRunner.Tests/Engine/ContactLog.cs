/*
 * Turns the contact callbacks of its object into text lines, in the order they arrive, so a test
 * can compare or count them after stepping the scene.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Tests.Engine;

/// <summary>Records every contact callback its object receives.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled only by controller hits, the one callback here that brings a normal.
    /// </summary>
    public readonly List<(Collider Collider, Vector3 Normal)> Hits = new();

    public override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    public override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    public override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    public override void OnCollisionEnter(Collider other) => Events.Add("collide " + other.Name);

    public override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        Events.Add("hit " + hit.GameObject.Name);
        Hits.Add((hit.Collider, hit.Normal));
    }

    /// <summary>The events with consecutive repeats folded: "stay x" ×5 becomes one "stay x".</summary>
    public List<string> Folded()
    {
        // Only neighbours fold, so "enter x", "exit x", "enter x" keeps all three.
        var l = new List<string>();
        foreach (string e in Events)
            if (l.Count == 0 || l[^1] != e) l.Add(e);
        return l;
    }

    /// <summary>
    /// Matches the whole text, so "enter coin1" does not count "enter coin10".
    /// </summary>
    public int Count(string e) => Events.FindAll(x => x == e).Count;
}
