using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>The setting block of a UI subtree: alpha, interactable, blocks pointer hits, ignores parent groups.</summary>
/// <remarks>Alpha multiplies down the subtree; interactable and blocks-hits must hold on every group up the chain;
/// a group that ignores parent groups cuts all three from the groups above it. The properties read this group's own
/// values; the inherited ones come from <see cref="InheritedAlpha"/> and its siblings.</remarks>
public sealed class UIGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>This group's own alpha, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls below it accept input (their own setting permitting).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether images below it can be hit by the pointer; false lets the pointer through to what is below.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value) return;
            _blocksRaycasts = value;
            var world = _sceneObject?.World;
            if (world is not null) world.StateVersion++;
        }
    }

    private bool _blocksRaycasts = true;

    /// <summary>Whether the groups above it are ignored.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (_ignoreParentGroups == value) return;
            _ignoreParentGroups = value;
            var world = _sceneObject?.World;
            if (world is not null) world.StateVersion++;
        }
    }

    private bool _ignoreParentGroups;

    /// <summary>The product of the alphas of the groups on the object and above it.</summary>
    public static float InheritedAlpha(SceneObject? o)
    {
        Combine(o, out float alpha, out _, out _);
        return alpha;
    }

    /// <summary>True when every group on the object and above it is interactable.</summary>
    public static bool InheritedInteractable(SceneObject? o)
    {
        Combine(o, out _, out bool interactable, out _);
        return interactable;
    }

    /// <summary>True when every group on the object and above it blocks pointer hits.</summary>
    public static bool InheritedBlocksRaycasts(SceneObject? o)
    {
        Combine(o, out _, out _, out bool blocks);
        return blocks;
    }

    /// <summary>The combined values of the groups on the object and above it, stopping at one that ignores its parents.</summary>
    public static void Combine(SceneObject? o, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = o.Exists() ? o.Transform : null; t is not null; t = t.Parent)
        {
            var g = GroupOn(t.SceneObject);
            if (g is null) continue;
            alpha *= g._alpha;
            interactable &= g.Interactable;
            blocksRaycasts &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
    }

    /// <summary>The enabled group on an object, or null.</summary>
    internal static UIGroup? GroupOn(SceneObject o)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIGroup g && g.Enabled && !g._destroyed) return g;
        return null;
    }
}
