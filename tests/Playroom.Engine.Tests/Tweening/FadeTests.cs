/*
 * Checks image fades, which move an image's RenderAlpha from one value to another over time.
 * Fixture builds a fresh scene with one Image under a canvas, so no test inherits a fade from
 * another. The tests start fades with FadeTo, step frames of a sixtieth of a second and read the
 * alpha back.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Tweening;
using Playroom.Engine.UI;

namespace Playroom.Engine.Tests.Tweening;

[Collection("Scene")]
public sealed class FadeTests
{
    private static (HeadlessHost Host, Image Image) Fixture()
    {
        var host = new HeadlessHost(new SceneCatalog().Add("T", b =>
        {
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            b.UI("Panel", canvas).Add<Image>();
        }));
        host.Load("T");
        return (host, host.World.Find("Panel")!.GetComponent<Image>()!);
    }

    [Fact]
    public void A_fade_runs_in_real_time_while_the_game_is_paused_and_the_tweens_stand_still()
    {
        var (host, image) = Fixture();
        var tweens = host.World.Tweens;
        tweens.Start(TweenRequest.ScaleTo(image.SceneObject, new Vector3(2f), 1f) with { Ease = EaseType.Linear });
        // Stops the game clock that drives the scale tween, while the fade counts real time: 30
        // frames are 0.5 s, hence alpha 0.5.
        host.World.Clock.TimeScale = 0f;
        tweens.FadeTo(image, 1f, 0f, 1f);
        Assert.Equal(1f, image.RenderAlpha);
        host.Step(30);
        Assert.Equal(0.5f, image.RenderAlpha, 2);
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
        // Makes 61 frames, one past the full second, so rounding can't leave the fade just short
        // of its end.
        host.Step(31);
        Assert.Equal(0f, image.RenderAlpha);
        Assert.False(tweens.IsFading(image));
        Assert.Equal(Vector3.One, image.Transform.LocalScale);
        Assert.Equal(1f, image.Colour.A); // the colour's own alpha is left alone
    }

    [Fact]
    public void A_new_fade_replaces_the_old_one_and_a_fade_is_not_a_tween()
    {
        var (host, image) = Fixture();
        var tweens = host.World.Tweens;
        tweens.FadeTo(image, 1f, 0f, 1f);
        Assert.False(tweens.IsRunning(image.SceneObject));
        host.Step(30);
        tweens.FadeTo(image, 0.2f, 1f, 0.5f);
        Assert.Equal(0.2f, image.RenderAlpha);
        tweens.Stop(image.SceneObject); // stopping the object's tweens leaves its fade alone
        // 15 of the new fade's 30 frames: 0.2 + 0.8 × 0.5 = 0.6.
        host.Step(15);
        Assert.Equal(0.6f, image.RenderAlpha, 2);
        host.Step(16);
        Assert.Equal(1f, image.RenderAlpha);
    }

    [Fact]
    public void A_fade_waits_while_its_image_is_hidden_and_a_zero_time_fade_lands_at_once()
    {
        var (host, image) = Fixture();
        var tweens = host.World.Tweens;
        tweens.FadeTo(image, 0f, 1f, 1f);
        host.Step(15);
        image.SceneObject.SetActive(false);
        host.Step(60);
        image.SceneObject.SetActive(true);
        // Only the 15 + 15 visible frames count, giving 0.5; with the 60 hidden ones the fade
        // would be over.
        host.Step(15);
        Assert.Equal(0.5f, image.RenderAlpha, 2);

        tweens.FadeTo(image, 1f, 0.3f, 0f);
        Assert.Equal(0.3f, image.RenderAlpha);
        Assert.False(tweens.IsFading(image));
    }
}
