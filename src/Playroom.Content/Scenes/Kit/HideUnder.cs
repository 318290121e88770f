using Playroom.Engine.Core;

namespace Playroom.Content.Scenes.Kit;

/// <summary>Keeps a thing away while the lock over it shows, so nothing peeps out from under the lock's see-through cover.</summary>
internal sealed class HideUnder : Behaviour
{
    public SceneObject? Lock;
    public SceneObject? Target;

    protected override void Start() => Match();

    protected override void Update() => Match();

    private void Match()
    {
        if (!Target.Exists() || !Lock.Exists()) return;
        bool show = !Lock!.ActiveSelf;
        if (Target!.ActiveSelf != show) Target.SetActive(show);
    }
}
