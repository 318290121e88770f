namespace Playroom.Game.Core;

/// <summary>The data an item built at run time carries: its button, picture, number, group and start place.</summary>
public sealed class ObjManager : Behaviour
{
    public SceneObject? obj;
    public SceneObject? btn;
    public Image? myImg;
    public Animator? myAC;
    public ParticleEffect? myParticle;
    public int myID;
    public int myGroup;
    public int rewardPrice;
    public Vector3 myStartPos;
    public bool isDragable;
    public SceneObject?[] myParts = [];
    // a copy of a live item is a new item: it takes its own start place when it is first enabled
    [NotCopied]
    private bool startStored;

    protected override void OnEnabled()
    {
        // where the item first stood, so it can be put back there
        if (startStored) return;
        startStored = true;
        myStartPos = Transform.LocalPosition;
    }
}
