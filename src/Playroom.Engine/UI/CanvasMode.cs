namespace Playroom.Engine.UI;

/// <summary>Where a canvas stands.</summary>
public enum CanvasMode
{
    /// <summary>Follows the camera every frame: 1920 x 1080 UI units centred on the view (HUDs, activity screens).</summary>
    CameraFollowing,

    /// <summary>Stands in the world like any object (a health bar over a tank).</summary>
    World,
}
