using Playroom.Game.Core;

namespace Playroom.Game.Animation;

/// <summary>Slides an arrow to a far point and back forever; it can recolour and re-picture the arrow when enabled.</summary>
public sealed class ArrowAnimate : Behaviour
{
    public SceneObject? moveToObj;
    public SceneObject? Arrow;
    public bool isAnimate;
    public bool isColorChange;
    public bool isOnUpdate;
    public float AnimSpeed = 0.3f;
    public Sprite?[] arrowSprs = [];
    public Colour ArrowColor = Colour.White;

    protected override void OnEnabled()
    {
        if (isColorChange)
        {
            Arrow.SetColor(ArrowColor);
            if (arrowSprs is not null && arrowSprs.Length > 1) Arrow.SetSprite(arrowSprs[1], 100f, true);
            else Log.Warn("ArrowAnimate on '" + Name + "': no second arrow picture to change to");
        }
        if (isAnimate && !isOnUpdate && Arrow.Exists()) Slide();
    }

    protected override void Update()
    {
        if (isAnimate && isOnUpdate && Arrow.Exists()) Slide();
    }

    // from where the arrow stands now; the tween facility drops a request identical to the running one
    private void Slide() => Arrow.moveToLoop(Arrow, moveToObj, AnimSpeed);
}
