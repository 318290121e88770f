/*
 * Starts each scene without touching anything, lets three seconds pass and fails if a grown-ups'
 * hint is visible anywhere in its tree. A hint is recognised by its object's name ending and by
 * the first words of its label, so renaming either makes the search find nothing and the test pass
 * emptily.
 */
using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;

namespace Playroom.Game.Tests.Scenes;

/// <summary>The grown-ups' "hold for 2 seconds" hint shows only after a tap on its button, never by itself.</summary>
[Collection("Scene")]
public sealed class GateHintTests
{
    public static TheoryData<string, int> Scenes()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in GameScenes.Create().Names) data.Add(name, 0);
        // Grade 0 is covered by the loop over the names; L1 is started again for grades 1 to 3.
        for (int grade = 1; grade < 4; grade++) data.Add(L1.Name, grade);
        return data;
    }

    private static IEnumerable<SceneObject> Showing(Transform t)
    {
        // An inactive object hides everything below it, so the whole branch is skipped.
        if (!t.SceneObject.ActiveInHierarchy) yield break;
        if (t.SceneObject.Name.EndsWith(" Hint", StringComparison.Ordinal)
            && t.SceneObject.GetComponentInChildren<Engine.UI.TextLabel>() is { } words
            && words.Text.StartsWith("Grown-ups", StringComparison.Ordinal)) yield return t.SceneObject;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var o in Showing(t.GetChild(i))) yield return o;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_grown_ups_hint_shows_before_anyone_touches_its_button(string scene, int grade)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("Term", 1);
        prefs.SetInt("Grade", grade);
        var host = ScenePlay.Host(scene, prefs);
        host.Advance(3f);

        var shown = host.World.ActiveScene.Roots.SelectMany(r => Showing(r.Transform)).Select(o => o.Name).ToArray();
        Assert.True(shown.Length == 0, scene + ": " + string.Join(", ", shown));
    }
}
