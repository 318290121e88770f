using System.Runtime.CompilerServices;
using Playroom.Content.Feeds;
using Playroom.Engine.Core;
using Playroom.Services;

namespace Playroom.Game.Tests;

/// <summary>Every host of the game's tests gets the game's own house ads, house video and feed server, as the desktop does.</summary>
internal static class PlatformStandIns
{
    [ModuleInitializer]
    internal static void PlugIn() => HeadlessHost.Created += host => HouseServices.Install(host.World, SampleFeeds.HouseAds, Content.Art.Get("ui/close"), SampleFeeds.ModeOf, SampleFeeds.AdPictureTapped);
}
