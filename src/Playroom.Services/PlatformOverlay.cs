using System.Runtime.CompilerServices;
using Playroom.Engine.Platform;

namespace Playroom.Services;

/// <summary>The one house-ad overlay of an engine, which the house ads and the house video share.</summary>
internal static class PlatformOverlay
{
    private static readonly ConditionalWeakTable<PlatformServices, HouseAdOverlay> Overlays = [];

    extension(PlatformServices platform)
    {
        /// <summary>The overlay the house services draw on, made the first time one asks.</summary>
        public HouseAdOverlay Overlay => Overlays.GetValue(platform, static p => new HouseAdOverlay(p.World));
    }
}
