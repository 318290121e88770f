using Playroom.Engine.Core;
using Playroom.Game.Driving;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Shows a garage browser's arrows only where there is an item to go to: no back arrow on the first item, no next
/// arrow on the last, so no arrow a child presses answers with nothing.
/// </summary>
internal sealed class ArrowsAtEnds : Behaviour
{
    public ItemSelect? Browser;
    public SceneObject? Prev;
    public SceneObject? Next;

    protected override void Start() => Match();

    protected override void Update() => Match();

    private void Match()
    {
        if (!Browser.Exists()) return;
        Show(Prev, Browser!.id > 0);
        Show(Next, Browser.id < Browser.itemIcons.Length - 1);
    }

    private static void Show(SceneObject? arrow, bool show)
    {
        if (arrow.Exists() && arrow!.ActiveSelf != show) arrow.SetActive(show);
    }
}
