using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>The moves every tool task repeats: finishing a level, the reveal, lifting a tool above the scene and back.</summary>
internal static class ToolSteps
{
    /// <summary>The end of a level: the next button, the fanfare, the house ad when there is one, the more-games button.</summary>
    public static void LevelFinished(SceneObject? nextBtn, SceneObject? moreBtn, SceneObject? hAd, SettingsManager? sounds)
    {
        if (nextBtn.Exists()) nextBtn.SetActive(true);
        else Log.Info("LevelFinished1: no next button");
        sounds?.LevelFinishSnd();
        if (hAd.Exists()) hAd.SetActive(true);
        if (moreBtn.Exists()) moreBtn.SetActive(true);
    }

    /// <summary>The reveal chime and, when there is one, the burst at the object.</summary>
    public static void Reveal(SceneObject? obj, ParticleEffect? burst, SettingsManager? sounds)
    {
        sounds?.RevealSnd();
        if (!burst.Exists() || !obj.Exists()) return;
        burst!.Transform.Position = obj!.Transform.Position;
        burst.Play();
    }

    /// <summary>Moves the tool under the drag container, keeping its place on the screen; gives back its old sibling index.</summary>
    public static void Lift(SceneObject tool, SceneObject? dragParent, ref int childIndex, ref SceneObject? tempParent)
    {
        if (!dragParent.Exists()) return;
        childIndex = tool.Transform.SiblingIndex;
        tool.Transform.SetParent(dragParent!.Transform, true);
        tempParent = tool.Transform.Parent?.SceneObject;
    }

    /// <summary>
    /// Puts the tool back under the parent it was lifted into, at its old sibling index: it stays in the drag
    /// container, and only its place among that container's children changes.
    /// </summary>
    public static void Settle(SceneObject tool, SceneObject? dragParent, SceneObject? tempParent, int childIndex)
    {
        if (!dragParent.Exists() || !tempParent.Exists()) return;
        tool.Transform.SetParent(tempParent!.Transform, true);
        tool.Transform.SiblingIndex = childIndex;
    }

    /// <summary>The object's parent, or nothing (with a log line) for a root.</summary>
    public static SceneObject? ParentOf(SceneObject obj, string owner)
    {
        var p = obj.Transform.Parent?.SceneObject;
        if (p is null) Log.Warn(owner + " on '" + obj.Name + "': the tool has no parent to slide");
        return p;
    }

    /// <summary>True when the list holds the two slide positions; otherwise a log line.</summary>
    public static bool HasSlide(SceneObject?[]? movePoses, string owner)
    {
        if (movePoses is { Length: >= 2 } && movePoses[0].Exists() && movePoses[1].Exists()) return true;
        Log.Warn(owner + ": the slide needs two move positions");
        return false;
    }

    /// <summary>The entry at i, or nothing when the list is shorter.</summary>
    public static T? At<T>(T?[]? list, int i) where T : class => list is not null && i >= 0 && i < list.Length ? list[i] : null;

    /// <summary>Shows a sprite on the tool's image at its own size, keeping the one it had.</summary>
    public static void ShowSprite(SceneObject tool, Sprite? spr, ref Sprite? mySpr)
    {
        mySpr = tool.GetSprite();
        tool.SetSprite(spr, 100f, true);
    }

    /// <summary>The UI group of an object, added when missing.</summary>
    public static UIGroup Group(SceneObject obj) => obj.GetComponent<UIGroup>() ?? obj.AddComponent<UIGroup>();
}
