using System.Numerics;
using Playroom.Content.Prefabs;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Content.Scenes;

/// <summary>
/// A developer scene that walks the ad road by itself: shortly after it starts, its loader asks for the
/// developer playground, so the loading panel, the house interstitial (or, with "adFill" off, the 5 s fallback)
/// and the promotion panel with the downloaded picture follow in turn. Not part of the game's flow.
/// </summary>
public static class DevAdRoad
{
    /// <summary>The scene's name in the catalog.</summary>
    public const string Name = "DevAdRoad";

    /// <summary>Builds the scene.</summary>
    public static void Build(SceneBuilder b)
    {
        var camera = b.Object(Camera.MainCameraName);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Add<Camera>(c => c.BackgroundColour = Colour.FromBytes(0xbf, 0xe6, 0xff));

        var back = b.UI("Backdrop Canvas");
        back.Add<Canvas>(c => c.SortingLayerName = "Background");
        var backdrop = b.UI("Backdrop", back);
        ((UIRect)backdrop.Transform).StretchToParent();
        backdrop.Add<Image>(i => i.Sprite = Art.Get("bg/meadow"));

        AdRoadPrefab.Manager(b);
        var loader = AdRoadPrefab.Loader(b);
        b.Object("Walker").Add<RoadWalker>(w => w.loader = loader);
    }

    /// <summary>Takes the ad road a moment after the scene starts.</summary>
    internal sealed class RoadWalker : Behaviour
    {
        public LoadSceneControl? loader;

        protected override void Start() => CallLater("Walk", 0.3f);

        public void Walk() => loader?.LoadScene(DevPlayground.Name);
    }
}
