using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Shows its target while any of the given objects is showing: the more-games row comes with the next button.</summary>
internal sealed class ShowWith : Behaviour
{
    public SceneObject?[] Leaders = [];
    public SceneObject? Target;

    protected override void Update()
    {
        if (!Target.Exists()) return;
        bool any = false;
        for (int i = 0; i < Leaders.Length && !any; i++) any = Leaders[i] is { ActiveInHierarchy: true };
        if (Target!.ActiveSelf != any) Target.SetActive(any);
    }
}
