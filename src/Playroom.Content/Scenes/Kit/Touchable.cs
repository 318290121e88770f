using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;
using Playroom.Game.Shell;

namespace Playroom.Content.Scenes.Kit;

/// <summary>
/// Makes every touch of a thing answer: a sound from the sound bank and a small wobble or squash. Buttons carry one
/// for their sound; pictures a child may poke (friends, a locked window) carry one so nothing feels dead.
/// </summary>
internal sealed class Touchable : Behaviour, IPointerClickHandler
{
    /// <summary>Play the button click.</summary>
    public const int Click = -1;

    /// <summary>Play nothing (the control makes its own sound).</summary>
    public const int Silent = -2;

    /// <summary><see cref="Click"/>, <see cref="Silent"/>, or the index of a one-shot clip (giggle, boing...).</summary>
    public int Sound = Click;

    /// <summary>Swing about its own centre.</summary>
    public bool Wobble = true;

    /// <summary>Squash and spring back (leave off where something else drives the scale).</summary>
    public bool Squash;

    private float _restZ;
    private Vector3 _restScale;

    protected override void Start()
    {
        _restZ = Transform.EulerZ;
        _restScale = Transform.LocalScale;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Answer();

    /// <summary>The sound and the motion, as for a tap.</summary>
    public void Answer()
    {
        var settings = SettingsManager.Instance;
        if (Sound == Click) settings?.BtnClickSnd();
        else if (Sound >= 0) settings?.PlayAtOnce(Sound);
        // a punch swings about where it starts, so each one starts from rest and quick taps cannot tilt it
        if (Wobble)
        {
            Transform.EulerZ = _restZ;
            World.Tweens.Start(TweenRequest.RotateTo(SceneObject, new Vector3(0f, 0f, _restZ + 10f), 0.45f) with { Ease = EaseType.Punch });
        }
        if (Squash)
        {
            Transform.LocalScale = _restScale;
            World.Tweens.Start(TweenRequest.ScaleTo(SceneObject, _restScale * 1.15f, 0.4f) with { Ease = EaseType.Punch });
        }
    }
}
