using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Services;

/// <summary>Hands a tap on an ad card's picture to the overlay, which answers it; the picture itself opens nothing.</summary>
internal sealed class AdPictureTap : Behaviour, IPointerClickHandler
{
    /// <summary>What a tap does.</summary>
    public Action? Tapped;

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Tapped?.Invoke();
}
