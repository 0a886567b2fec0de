/*
 * Supplies scripts that let engine tests see which callbacks ran. Probe turns each callback into a
 * journal line, so order can be compared as text, while TickCounter just counts ticks and keeps
 * the last physics delta.
 */
using System.Collections;
using Ember.Core;

namespace EmberTests.Helpers;

/// <summary>A script that writes every callback it receives into a shared journal ("name:Callback").</summary>
public class Probe : Script
{
    /// <summary>
    /// Each probe starts with its own list; assign one list to several probes to see the order
    /// between them.
    /// </summary>
    public List<string> Journal = new();
    /// <summary>
    /// Read at each note, so callbacks that run before a test sets it are logged as "probe".
    /// </summary>
    public string Label = "probe";

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnActivate() => Note("Activate");
    protected internal override void OnBegin() => Note("Begin");
    protected internal override void PhysicsTick() => Note("PhysicsTick");
    protected internal override void Tick() => Note("Tick");
    protected internal override void LateTick() => Note("LateTick");
    protected internal override void OnDeactivate() => Note("Deactivate");
    protected internal override void OnRemoved() => Note("Removed");

    public IEnumerator Waiting(object? wait, string tag)
    {
        // "tag>" marks the start and "tag<" the resumption; a routine stopped while waiting leaves
        // just the first.
        Note(tag + ">");
        yield return wait;
        Note(tag + "<");
    }

    public void Ping() => Note("Ping");
}

/// <summary>A probe that only ticks (so tick order and counts are easy to read).</summary>
public sealed class TickCounter : Script
{
    public int Ticks;
    public int PhysicsTicks;
    public float LastPhysicsDelta;
    protected internal override void Tick() => Ticks++;
    protected internal override void PhysicsTick()
    {
        PhysicsTicks++;
        // Time.Delta is read inside the physics tick, where it holds the fixed step.
        LastPhysicsDelta = Time.Delta;
    }
}
