using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Greys a button while it rests (not interactable), so a child sees why a tap does nothing and when it is
/// ready again.
/// </summary>
internal sealed class RestingTint : Behaviour
{
    private static readonly Colour Resting = new(0.62f, 0.62f, 0.66f, 1f);
    private Button? _button;
    private Image? _image;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
    }

    protected override void AfterUpdate()
    {
        if (_button is null || _image is null) return;
        var wanted = _button.Interactable ? Colour.White : Resting;
        if (_image.Colour != wanted) _image.Colour = wanted;
    }
}
