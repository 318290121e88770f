using Playroom.Engine.Assets;
using Playroom.Engine.UI;

namespace Playroom.Engine.Platform;

/// <summary>One of the game's own modes, as the desktop's house ads promote it: a title, a line, a picture and a colour.</summary>
public sealed record HouseAd(string Title, string Line, Sprite? Picture, Colour Colour);
