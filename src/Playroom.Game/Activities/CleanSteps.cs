using System.Collections;
using Playroom.Game.Core;

namespace Playroom.Game.Activities;

/// <summary>The moves the cleaning tasks share: the bar, the children of a group, the paste squeeze, one rub.</summary>
internal static class CleanSteps
{
    /// <summary>The progress bar's width.</summary>
    public static void SetBar(SceneObject? bar, float progress)
    {
        if (bar.Exists()) bar.Transform.LocalScale = new Vector3(progress, 1f, 1f);
    }

    /// <summary>The children of a group in sibling order, in an array of just that many (none for a missing group).</summary>
    public static SceneObject?[] Children(SceneObject? group)
    {
        if (!group.Exists()) return [];
        var t = group!.Transform;
        var children = new SceneObject?[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i).SceneObject;
        return children;
    }

    /// <summary>
    /// The squeeze: from the first blob on, each blob that is on grows to full size, and the nozzle moves on to the
    /// next blob when that one directly follows and is on. Blobs that are off are passed over.
    /// </summary>
    public static IEnumerator Squeeze(SceneObject? nozzle, SceneObject?[] blobs, float step)
    {
        if (nozzle.Exists() && blobs.Length > 0 && blobs[0].Exists())
        {
            nozzle!.SetActive(true);
            nozzle.SetPosition(blobs[0]);
        }
        for (int i = 0; i < blobs.Length; i++)
        {
            var blob = blobs[i];
            if (!blob.Exists() || !blob.ActiveSelf) continue;
            blob.scaleTo(1f, 1f, 1f, step);
            yield return new WaitSeconds(step);
            var next = i + 1 < blobs.Length ? blobs[i + 1] : null;
            if (!next.Exists() || !next.ActiveSelf || !nozzle.Exists()) continue;
            nozzle.moveTo(blob, next, step);
            yield return new WaitSeconds(step);
        }
    }

    /// <summary>
    /// One blob under the rubbing finger: when it is still there and the point is within reach it fades by the step
    /// (its stain with it) and the progress becomes how much of all the paste is gone. True when it was touched.
    /// </summary>
    public static bool Rub(SceneObject? point, SceneObject?[] blobs, SceneObject?[] stains, int i, float reach, float step, ref float progress)
    {
        var blob = blobs[i];
        float alpha = blob.getAlpha();
        if (alpha <= 0f || point.getDistance(blob) >= reach) return false;
        blob.setAlpha(alpha - step);
        var stain = i < stains.Length ? stains[i] : null;
        if (stain.Exists()) stain.setAlpha(stain.getAlpha() - step);
        progress = 1f - blobs.getAlpha() / blobs.Length;
        return true;
    }

    /// <summary>True while a blob is left to rub (its alpha above zero).</summary>
    public static bool HasPaste(SceneObject? blob) => blob.Exists() && blob.getAlpha() > 0f;
}
