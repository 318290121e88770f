/*
 * Sets up the world the tween tests act on: a headless host with a Mover, whose properties the
 * tweens change, and a Listener that takes their callbacks. The callbacks reach Receiver's private
 * methods by name, and the tests read what was noted through Heard after stepping frames.
 */
using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Tweening;

/// <summary>A scene with a mover object and a receiver of tween callbacks that notes what it was called with.</summary>
internal sealed class TweenFixture
{
    public TweenFixture()
    {
        Host = new HeadlessHost(new SceneCatalog().Add("T", b =>
        {
            var m = b.Object("Mover");
            m.Add<Receiver>();
            b.Object("Listener").Add<Receiver>();
        }));
        Host.Load("T");
        Mover = Host.World.Find("Mover")!;
        Listener = Host.World.Find("Listener")!;
    }

    public HeadlessHost Host { get; }

    public SceneObject Mover { get; }

    public SceneObject Listener { get; }

    public Playroom.Engine.Tweening.Tweens Tweens => Host.World.Tweens;

    public Receiver Heard => Listener.GetComponent<Receiver>()!;

    /// <summary>Runs frames for a span of game time at 60 frames a second.</summary>
    public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

    internal sealed class Receiver : Behaviour
    {
        public readonly List<string> calls = [];
        public readonly List<float> values = [];
        public SceneObject? watched;
        public Vector3 watchedAtLastCall;
        public int counted;

        private void Note(string what)
        {
            calls.Add(what);
            // Keeps the position as it is during the call, which shows whether a move wrote its
            // end before completing.
            if (watched is not null) watchedAtLastCall = watched.Transform.Position;
        }

        /// <summary>
        /// Tests name these methods in strings, and a callback that finds no match raises no error,
        /// so a rename shows only as a missing call. The argument's type picks the overload.
        /// </summary>
        private void Done() => Note("Done");
        private void Done(int n) => Note("Done int " + n);
        private void Done(float f) => Note("Done float " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        private void Took(SceneObject o) => Note("Took " + o.Name);
        private void Began() => Note("Began");
        private void Ticked() => Note("Ticked");
        private void OnValue(float v) => values.Add(v);
        private void Counted(int n) => counted += n;
    }
}
