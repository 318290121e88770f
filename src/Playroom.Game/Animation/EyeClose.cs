namespace Playroom.Game.Animation;

/// <summary>The simplest blinker: every 2.4 seconds it shows a closed-eyes picture for 0.4 seconds.</summary>
public sealed class EyeClose : Behaviour
{
    public SceneObject? closeEye;

    protected override void Start() => CallLater(nameof(CloseEye), 2f);

    // a timed call rather than a sequence: a blink in the middle of play allocates nothing
    private void CloseEye()
    {
        if (closeEye.Exists()) closeEye.SetActive(true);
        CallLater(nameof(OpenAgain), 0.4f);
    }

    private void OpenAgain()
    {
        if (closeEye.Exists()) closeEye.SetActive(false);
        CallLater(nameof(CloseEye), 2f);
    }
}
