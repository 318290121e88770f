using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Answers every placement of a drag task that makes no sound of its own: a drop sound, and where the task shows no
/// end objects, the placed picture pops up where the item went. An item counts as placed once it has gone from play.
/// </summary>
public sealed class PlacementCheer : Behaviour
{
    public SceneObject?[] items = [];
    public SceneObject?[] pictures = [];
    public bool dropSound = true;
    private bool[] gone = [];
    private float[] pictureScale = [];

    protected override void Start()
    {
        gone = new bool[items.Length];
        pictureScale = new float[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            if (!pictures[i].Exists()) continue;
            pictureScale[i] = pictures[i]!.Transform.LocalScale.X;
            pictures[i]!.SetActive(false);
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (gone[i] || !items[i].Exists() || items[i]!.ActiveSelf) continue;
            gone[i] = true;
            if (dropSound) SettingsManager.Instance?.DropSnd();
            if (i < pictures.Length && pictures[i].Exists()) pictures[i].popUp(0f, pictureScale[i], 0.6f);
        }
    }
}
