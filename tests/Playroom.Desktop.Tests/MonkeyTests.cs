/*
 * Lets MonkeyPlayer loose on small scenes built in code and checks its report, its repeatability
 * and its choice of targets. Catalog describes a title and a room that lead to each other through
 * Loader, with a Toy to drag and an ExitPanel opened by the back key. Screen, Picture and Button
 * assemble these scenes, and a HeadlessHost runs them without a window. One test plays the real
 * game through the executable instead, and the last checks how a log line is recognised as an
 * exception.
 */
using System.Numerics;
using Playroom.Desktop.Monkey;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;
using Playroom.Engine.UI;

namespace Playroom.Desktop.Tests;

/// <summary>The monkey on two small scenes: a title with a play button, and a room with a toy to drag, a way back and an exit question.</summary>
[Collection("Scene")]
public sealed class MonkeyTests
{
    private static readonly Sprite Square = new("Art/square.svg", 100, 100);

    [Fact]
    public void The_monkey_goes_back_and_forth_drags_the_toy_and_always_answers_the_exit_question_no()
    {
        Log.ConsoleEnabled = false;
        // The host and the monkey take separate seeds; fixing both keeps the run, and so the visit
        // counts below, the same each time.
        var host = new HeadlessHost(Catalog(), seed: 7);
        host.Load("Title");

        var report = new MonkeyPlayer(host.World, seed: 3).Play(180);

        // The whole report becomes the failure message, since an exit code alone would not show
        // what went wrong.
        var text = new StringWriter(); report.WriteTo(text);
        Assert.True(report.ExitCode == 0, text.ToString());
        Assert.Empty(report.Exceptions);
        Assert.Equal(["Title", "Room"], report.ScenesVisited);
        Assert.True(report.VisitsOf("Room") >= 3, "room visits " + report.VisitsOf("Room"));
        Assert.True(Toy.Dragged > 0, "the toy was never dragged");
        Assert.True(report.GesturesOf("answer no") > 0, "the exit question was never answered");
        // The Yes button calls Platform.Quit, so an empty QuitBy and no quit request together show
        // that the monkey kept to No.
        Assert.Null(report.QuitBy);
        Assert.False(host.World.Platform.QuitRequested);
        // one sample as play began and one for every scene that came in
        Assert.Equal(report.VisitsOf("Title") + report.VisitsOf("Room"), report.Memory.Count);
        Assert.True(report.MemoryFlat);
        Assert.Equal(180.0, report.SimulatedSeconds, 3);
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        Log.ConsoleEnabled = false;
        // Each call builds its own host and player from the same two seeds, so nothing but the
        // seeds can make the traces agree.
        string Run()
        {
            var host = new HeadlessHost(Catalog(), seed: 7);
            host.Load("Title");
            var trace = new StringWriter();
            new MonkeyPlayer(host.World, seed: 11) { Trace = trace }.Play(40);
            // the heap at each scene change is the runtime's, not the monkey's
            return System.Text.RegularExpressions.Regex.Replace(trace.ToString(), @"\(heap [0-9.]+ MB\)", "");
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_button_that_throws_fails_the_run_and_the_exception_is_reported_with_its_scene()
    {
        Log.ConsoleEnabled = false;
        var catalog = new SceneCatalog().Add("Broken", b =>
        {
            var canvas = Screen(b);
            // The only button on the screen throws whenever it is clicked, so the monkey is bound
            // to meet the exception.
            Button(b, "Boom", canvas, 0f, 0f).OnClick.Add(() => throw new InvalidOperationException("the lid fell off"));
        });
        var host = new HeadlessHost(catalog);
        host.Load("Broken");

        var report = new MonkeyPlayer(host.World, seed: 1).Play(20);

        Assert.Equal(1, report.ExitCode);
        // Repeated throws of the same exception are gathered in one entry with a count, so Single
        // holds however often the button was pressed.
        var problem = Assert.Single(report.Exceptions);
        Assert.Contains("InvalidOperationException: the lid fell off", problem.Line, StringComparison.Ordinal);
        Assert.Contains("in 'Broken'", problem.FirstSeen, StringComparison.Ordinal);
        Assert.True(problem.Count >= 1);
    }

    [Fact]
    public void Targets_are_what_a_press_would_reach_the_topmost_live_binding_and_never_a_greyed_or_covered_button()
    {
        // Of everything placed here two targets should remain: Open, and the toy reached through
        // its face. Greyed is not interactable, Covered is hidden, and Cover and Wall respond to
        // nothing.
        var host = new HeadlessHost(new SceneCatalog().Add("Targets", b =>
        {
            var canvas = Screen(b);
            Button(b, "Open", canvas, -600f, 0f);
            Button(b, "Greyed", canvas, -300f, 0f).Interactable = false;
            Button(b, "Covered", canvas, 0f, 0f);
            // Added after Covered, so it lies on top, and its 300 by 300 hides the whole 200 by
            // 120 button.
            Picture(b, "Cover", canvas, 0f, 0f, 300f, 300f);
            var toy = Picture(b, "Toy", canvas, 400f, 0f, 200f, 200f);
            toy.Add<Toy>();
            // the toy's face has no binding of its own: a press on it drags the toy
            Picture(b, "Face", toy, 0f, 0f, 150f, 150f);
            Picture(b, "Wall", canvas, 700f, 300f, 100f, 100f);
        }));
        host.Load("Targets");

        var targets = new List<PointerTarget>();
        new PointerTargets().Collect(host.World, targets);

        Assert.True(targets.Count == 2, string.Join(", ", targets));
        // Hit is the object under the pointer, while Clicked and Dragged are the ones that would
        // respond. They can differ: a press on Face lands on Face but drags its parent, Toy.
        Assert.Equal(("Open", "Open", (string?)null), (targets[0].Hit.Name, targets[0].Clicked?.Name, targets[0].Dragged?.Name));
        Assert.Equal(("Face", (string?)null, "Toy"), (targets[1].Hit.Name, targets[1].Clicked?.Name, targets[1].Dragged?.Name));
        // The point stored with a target must really reach it, so it is put through the same hit
        // test as a press.
        Assert.Same(targets[1].Hit, host.World.UI.HitTest(targets[1].Screen));
    }

    [Fact]
    public void The_executable_plays_the_game_with_the_monkey_and_says_how_it_went()
    {
        string folder = Path.Combine(Path.GetTempPath(), "playroom-monkey-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Cache and data folders both lie in the temporary folder, so the run leaves the
            // user's own files alone.
            var run = Executable.Run(false, Path.Combine(folder, "cache"), "--monkey", "30", "--seed", "4", "--data-dir", Path.Combine(folder, "data"));
            Assert.True(run.Code == 0, run.Stdout + run.Stderr);
            Assert.Contains("monkey: seed 4, 30.0 s played", run.Stdout, StringComparison.Ordinal);
            Assert.Contains("exceptions: none", run.Stdout, StringComparison.Ordinal);
            Assert.EndsWith("monkey: ok", run.Stdout.TrimEnd(), StringComparison.Ordinal);

            // A duration that is not a number is an argument error, exit code 2, as distinct from
            // the 1 of a run that found exceptions.
            var bad = Executable.Run(false, Path.Combine(folder, "cache"), "--monkey", "soon");
            Assert.Equal(2, bad.Code);
            Assert.Contains("--monkey needs a number of seconds", bad.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            // The folder is made by the runs, not by the test, so it may be missing if they failed
            // early.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first case has a stack trace after the line that names the exception and still counts.
    /// The last mentions one only on its second line and does not, and a plain warning without an
    /// exception name does not either.
    /// </summary>
    [Theory]
    [InlineData("pointer Click on 'Go': InvalidOperationException: nope\n   at X.Y()", true)]
    [InlineData("building scene 'L1': NullReferenceException: Object reference not set", true)]
    [InlineData("Scene 'Nope' is not in the catalog; staying in 'menu'", false)]
    [InlineData("Error\nat the Exception: in a stack line only", false)]
    public void A_log_line_counts_as_an_exception_only_when_its_first_line_names_one(string line, bool expected) =>
        Assert.Equal(expected, LoggedProblems.CarriesException(line));

    // a title with a play button; a room with a toy, a way back, and an exit question opened by the back key
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Add("Title", b =>
        {
            var canvas = Screen(b);
            Picture(b, "Sky", canvas, 0f, 0f, 1920f, 1080f);
            var go = b.Object("Loader");
            // The target scene is set while the object is built, so one Loader class serves both
            // directions.
            var loader = go.Add<Loader>(l => l.Scene = "Room");
            // The handler is bound by method name, so renaming LoadIt means changing these strings
            // as well.
            Button(b, "Play", canvas, 0f, -200f).OnClick.Add(loader, "LoadIt");
        })
        .Add("Room", b =>
        {
            var canvas = Screen(b);
            Picture(b, "Floor", canvas, 0f, 0f, 1920f, 1080f);
            Picture(b, "Toy", canvas, -300f, 0f, 250f, 250f).Add<Toy>();
            var loader = b.Object("Loader").Add<Loader>(l => l.Scene = "Title");
            Button(b, "Back", canvas, -800f, 420f).OnClick.Add(loader, "LoadIt");

            // Built last and as large as the screen, so once shown it covers the toy and the way
            // back, leaving only its own buttons to press.
            var panel = Picture(b, "ExitQuestion", canvas, 0f, 0f, 1920f, 1080f);
            // The question starts hidden, and Yes and No, being its children, appear and vanish
            // with it.
            panel.SetActive(false);
            // The behaviour sits on an object of its own, not on the panel, so that its Update
            // still runs while the panel is inactive.
            var exit = b.Object("GameController").Add<ExitPanel>(e => e.panel = panel);
            Button(b, "Yes", panel, -200f, 0f).OnClick.Add(exit, "ExitApplication");
            Button(b, "No", panel, 200f, 0f).OnClick.Add(exit, "ClosePanel");
        });

    /// <summary>
    /// Sets up what each scene needs before anything can be seen or pressed, a main camera and a
    /// canvas, and returns the canvas as the parent for the rest.
    /// </summary>
    private static SceneObject Screen(SceneBuilder b)
    {
        var cam = b.Object(Camera.MainCameraName);
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>();
        var canvas = b.UI("Canvas");
        canvas.Add<Canvas>();
        return canvas;
    }

    private static SceneObject Picture(SceneBuilder b, string name, SceneObject parent, float x, float y, float w, float h)
    {
        var o = b.UI(name, parent);
        // Objects made with b.UI carry a UIRect as their transform, which this cast relies on. The
        // position is an offset from the centre, so 0, 0 with 1920 by 1080 fills the screen.
        var rect = (UIRect)o.Transform;
        rect.Size = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        o.Add<Image>(i => i.Sprite = Square);
        return o;
    }

    /// <summary>
    /// A picture with a Button on it, so it has a face to hit. It returns the component, not the
    /// object, letting callers add a click handler or grey it out directly.
    /// </summary>
    private static Button Button(SceneBuilder b, string name, SceneObject parent, float x, float y) =>
        Picture(b, name, parent, x, y, 200f, 120f).Add<Button>();

    private sealed class Loader : Behaviour
    {
        public string Scene = "";

        public void LoadIt() => Scenes.Load(Scene);
    }

    private sealed class Toy : Behaviour, IDragHandler
    {
        /// <summary>
        /// Static, so a test can read the count without finding the toy, whose instance goes when
        /// its scene is left.
        /// </summary>
        public static int Dragged;

        public void OnDrag(PointerEventData data)
        {
            Dragged++;
            // The toy's centre moves to the pointer, so after a drag it lies wherever it was let
            // go.
            Transform.Position = data.WorldPosition();
        }
    }

    // named as the game's own, so the monkey recognises the question
    private sealed class ExitPanel : Behaviour
    {
        public SceneObject? panel;

        protected override void Update()
        {
            // Pressing the key again while the question is open changes nothing; only ClosePanel
            // hides it.
            if (Input.GetKeyDown(Key.Escape) && panel is not null) panel.SetActive(true);
        }

        public void ClosePanel() => panel?.SetActive(false);

        /// <summary>
        /// Only asks the platform to quit; the first test reads that request back as QuitRequested.
        /// </summary>
        public void ExitApplication() => World.Platform.Quit();
    }
}
