/*
 * Turns engine callbacks into text entries of the form object name, dot, callback, so that tests
 * can compare call order as a plain list. The lifecycle overrides are called by the engine, while
 * Ping, Tweened and the two routines run only when a test asks for them by name.
 */
using System.Collections;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Core;

/// <summary>Records every callback it gets into a shared journal, prefixed by its object's name.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// One list for all probes, which is what makes order between objects visible. It is never
    /// emptied here, so tests must clear it.
    /// </summary>
    public static readonly List<string> Journal = [];

    private void Note(string what) => Journal.Add(Name + "." + what);

    protected internal override void Created() => Note("Created");
    protected internal override void OnEnabled() => Note("OnEnabled");
    protected internal override void OnDisabled() => Note("OnDisabled");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void PhysicsStep() => Note("PhysicsStep");
    protected internal override void AfterUpdate() => Note("AfterUpdate");
    protected internal override void OnDestroyed() => Note("OnDestroyed");

    private void Ping() => Note("Ping");

    // a value tween's update
    private void Tweened(float value) => Note("Tween");

    /// <summary>
    /// Notes before yielding, so the first entry lands inside the starting call.
    /// </summary>
    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Note("Sequence");
            yield return null;
        }
    }

    /// <summary>
    /// Waits before noting, so starting it adds no entry.
    /// </summary>
    public IEnumerator AtEndOfFrame()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            Note("EndOfFrame");
        }
    }
}
