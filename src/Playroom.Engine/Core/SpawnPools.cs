using System.Numerics;

namespace Playroom.Engine.Core;

/// <summary>
/// Copies of templates kept for reuse, for shells and other objects spawned and destroyed often. A pooled copy that is
/// destroyed goes back to its template's pool switched off, its bodies and colliders kept in the physics but out of the
/// world; the next pooled spawn of the template takes it out again instead of copying the template. An empty pool
/// makes a new copy, so a pooled spawn never fails.
/// </summary>
internal sealed class SpawnPools
{
    private readonly World _world;

    public SpawnPools(World world) => _world = world;

    /// <summary>A copy of the template at a world position and rotation: one from its pool, or a new one.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var free = template._poolFree;
        while (free is { Count: > 0 })
        {
            var copy = free[^1];
            free.RemoveAt(free.Count - 1);
            if (copy.IsDestroyed || !copy.InPool) continue; // gone with its scene
            copy.InPool = false;
            copy.PoolUses++;
            var t = copy.Transform;
            t.LocalScale = template.Transform.LocalScale;
            t.Rotation = rotation;
            t.Position = position;
            _world.HierarchyVersion++;
            copy.SetActive(template.ActiveSelf);
            return copy;
        }
        var made = _world.Spawn(template, position, rotation);
        made._poolTemplate = template;
        made.PoolUses = 1;
        return made;
    }

    /// <summary>
    /// Puts a pooled copy back: switched off, and nothing of its last use left to run (timed calls, sequences, tweens,
    /// pending destroys); its components start again when it is next taken.
    /// </summary>
    public void Put(SceneObject copy)
    {
        if (copy.InPool || copy.IsDestroyed) return;
        var template = copy._poolTemplate!;
        copy.InPool = true;
        copy.IsDestroyPending = false;
        _world.CancelDelayedDestroys(copy);
        Quiet(copy);
        copy.SetActive(false);
        (template._poolFree ??= new List<SceneObject>(8)).Add(copy);
    }

    private void Quiet(SceneObject o)
    {
        _world.TweensIfMade?.Stop(o);
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            _world.Timers.Cancel(c, null);
            _world.Sequences.StopAll(c);
            c._started = false;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Quiet(t.GetChild(i).SceneObject);
    }
}
