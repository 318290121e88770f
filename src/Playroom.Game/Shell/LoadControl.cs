namespace Playroom.Game.Shell;

/// <summary>The splash scene's timer: the menu comes after <see cref="delay"/> seconds, touched or not.</summary>
public sealed class LoadControl : Behaviour
{
    public float delay;
    public LoadSceneControl? loadCtrl;

    protected override void Start() => CallLater("loadHome", delay);

    public void loadHome() => Scenes.Load("menu");
}
