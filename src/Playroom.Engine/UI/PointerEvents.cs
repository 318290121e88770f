using Playroom.Engine.Core;

namespace Playroom.Engine.UI;

/// <summary>Turns the pointer into down, up, click, begin drag, drag and end drag events on UI objects.</summary>
public sealed class PointerEvents
{
    private readonly World _world;
    private readonly UISystem _ui;

    internal PointerEvents(World world, UISystem ui)
    {
        _world = world;
        _ui = ui;
    }

    internal void Process()
    {
    }
}
