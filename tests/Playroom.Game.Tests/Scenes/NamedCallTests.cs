/*
 * Checks calls by name in two ways that fill one list of problems. Walk reads the hooks of the
 * loaded scene by reflection and asks each listener whether its target answers, without firing
 * anything. The world's CallUnanswered event adds the names that fail while the scene runs. The
 * second test plants a wrong name and proves that both ways notice it.
 */
using System.Collections;
using System.Reflection;
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Game.Tests.Scenes;

/// <summary>
/// Every operation a scene calls by name (a hook's callback, a timed call, a tween's or an animation's callback, a
/// message) must reach an operation on its target, or a renamed method would silently do nothing.
/// </summary>
[Collection("Scene")]
public sealed class NamedCallTests
{
    // scenes other issues bring in later; a scene that loads one of them gets a stand-in
    private static readonly string[] NotYetBuilt = ["Shop", "Selection", "MainMenu", "Level1"];

    /// <summary>
    /// Each row is a scene name and a grade. Only the L1 scene gets a row per level; the others run
    /// once with grade 0.
    /// </summary>
    public static TheoryData<string, int> Scenes()
    {
        var rows = new TheoryData<string, int>();
        foreach (var name in GameScenes.Create().Names)
        {
            // the activity scene builds all its levels at once, but each level starts its own tasks
            int grades = name == L1.Name ? L1.Levels.Length : 1;
            for (int g = 0; g < grades; g++) rows.Add(name, g);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_name_a_scene_calls_reaches_an_operation_on_its_target(string scene, int grade)
    {
        var prefs = new MemoryPreferences();
        // The grade is stored before the scene loads, because it selects the level whose tasks
        // start.
        prefs.SetInt("Grade", grade);
        var host = ScenePlay.Unloaded(prefs, NotYetBuilt);
        var problems = new List<string>();
        // Subscribed between building the host and loading the scene, so that calls made while
        // loading are heard too.
        host.World.CallUnanswered += call => problems.Add(call.ToString());
        host.Load(scene);

        Walk(host.World, problems);
        // what the scene starts by itself: intros, timed calls, tweens, a splash that moves on
        host.Advance(8f);
        // A second walk reaches objects and listeners added during those eight seconds. A broken
        // hook present both times is listed twice, which is why the message uses Distinct.
        Walk(host.World, problems);

        Assert.True(problems.Count == 0, "names that reach no operation:\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void A_renamed_operation_is_reported_with_its_scene_object_and_name()
    {
        var host = GameFixture.Host((b, canvas) =>
        {
            var button = b.UI("Go", canvas);
            var hook = button.Add<Button>().OnClick;
            hook.Add(button.Add<SceneActivity>(), "GotoNextStepRenamed");
        });
        var problems = new List<string>();
        Walk(host.World, problems);
        // Single also proves that the walk reports the bad listener once and nothing else in the
        // fixture.
        var line = Assert.Single(problems);
        Assert.Contains("Fixture", line);
        Assert.Contains("Go", line);
        Assert.Contains("GotoNextStepRenamed", line);

        var heard = new List<NamedCall>();
        host.World.CallUnanswered += heard.Add;
        host.Find("Go").GetComponent<Button>()!.OnClick.Fire();
        host.Find("Go").GetComponent<SceneActivity>()!.CallLater("NoSuchCall", 0.1f);
        // The clock is not moved after CallLater, so this expects the missing name to be reported
        // when the call is scheduled, not when it falls due.
        Assert.Equal(["GotoNextStepRenamed", "NoSuchCall"], heard.Select(h => h.Operation));
    }

    // every event hook held by a component of the scene (and of the templates it refers to)
    private static void Walk(World world, List<string> problems)
    {
        // A template can be referred to from several places, or from inside itself; without this
        // set the walk could repeat or never end.
        var seen = new HashSet<SceneObject>();
        var todo = new Stack<SceneObject>();
        foreach (var root in world.ActiveScene.Roots) todo.Push(root);
        foreach (var root in world.KeptScene.Roots) todo.Push(root);
        while (todo.Count > 0)
        {
            var o = todo.Pop();
            if (!seen.Add(o)) continue;
            // Children are pushed without asking whether they are active, so hooks on hidden
            // panels are checked as well.
            for (int i = 0; i < o.Transform.ChildCount; i++) todo.Push(o.Transform.GetChild(i).SceneObject);
            foreach (var c in o.Components)
                foreach (var (member, value) in Members(c))
                {
                    if (value is SceneObject { IsTemplate: true } template) todo.Push(template);
                    foreach (var hook in Hooks(value))
                        for (int i = 0; i < Count(hook); i++)
                            if (!Answers(hook, i))
                                problems.Add("scene '" + world.ActiveScene.Name + "', object '" + PathOf(o) + "', " + c.GetType().Name + "." + member +
                                    " calls '" + Operation(hook, i) + "', which its target does not have");
                }
        }
    }

    private static IEnumerable<(string Member, object? Value)> Members(Component c)
    {
        // Reflection does not return a base class's private fields from a derived type, so each
        // level up to Component is read in turn. DeclaredOnly keeps inherited members from being
        // yielded twice.
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            // Backing fields of auto-properties have names starting with '<'. They are skipped
            // because the loop below yields public hook properties under their readable names.
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.Name.StartsWith('<') && Holds(f.FieldType)) yield return (f.Name, f.GetValue(c));
            // Only getters that return a hook are run, so reading the scene does not set off other
            // property code. Indexers are left out because GetValue would need an index.
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (p.GetIndexParameters().Length == 0 && p.GetMethod is not null && IsHook(p.PropertyType)) yield return (p.Name, p.GetValue(c));
        }
    }

    private static bool IsHook(Type t) => t == typeof(EventHook) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventHook<>));

    /// <summary>
    /// Decides from the declared type whether a field is worth reading. SceneObject[] passes
    /// through its element type and List&lt;EventHook&gt; through its type argument, while
    /// List&lt;int&gt; fails.
    /// </summary>
    private static bool Holds(Type t) =>
        IsHook(t) || t == typeof(SceneObject) || (t.IsArray && Holds(t.GetElementType()!)) || (t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t) && t.GetGenericArguments().Any(Holds));

    private static IEnumerable<object> Hooks(object? value)
    {
        if (value is null) yield break;
        if (IsHook(value.GetType())) yield return value;
        else if (value is IEnumerable many and not string)
            foreach (var v in many)
                if (v is not null && IsHook(v.GetType())) yield return v;
    }

    /// <summary>
    /// The type argument of EventHook&lt;&gt; is not known here, so its members are found by name.
    /// If one is renamed there, this throws instead of passing quietly.
    /// </summary>
    private static int Count(object hook) => hook is EventHook h ? h.ListenerCount : (int)hook.GetType().GetProperty("ListenerCount")!.GetValue(hook)!;

    private static bool Answers(object hook, int i) => hook is EventHook h ? h.Answers(i) : (bool)hook.GetType().GetMethod("Answers")!.Invoke(hook, [i])!;

    /// <summary>
    /// The generic hook's CallAt returns a tuple with the operation second; the cast must match
    /// that tuple type exactly.
    /// </summary>
    private static string? Operation(object hook, int i) =>
        hook is EventHook h ? h.CallAt(i).Operation : (((Component?, string?))hook.GetType().GetMethod("CallAt")!.Invoke(hook, [i])!).Item2;

    /// <summary>
    /// Builds the path from the object upwards, putting each parent in front: Go under Panel under
    /// Canvas gives "Canvas/Panel/Go".
    /// </summary>
    private static string PathOf(SceneObject o)
    {
        var path = o.Name;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
        return path;
    }
}
