/*
 * Checks how a ScoreItem is collected within a full run from TrackRig. Rig sets a coin and a
 * picker body apart; each test moves the picker onto the coin, advances the host so the contact is
 * noticed, then reads the manager's total and the coin's state. The tests differ in the tags on
 * the picker's colliders.
 */
using System.Numerics;
using Playroom.Engine.Core;
using Playroom.Engine.Physics;
using Playroom.Engine.UI;
using Playroom.Game.Driving;

namespace Playroom.Game.Tests.Driving;

[Collection("Scene")]
public sealed class ScoreItemTests
{
    // a coin, and a picker body with the given tags on its colliders, waiting beside it
    private static (HeadlessHost Host, SceneObject Coin, SceneObject Picker) Rig(params string[] tags)
    {
        var host = TrackRig.Host(-30f, more: b =>
        {
            var coin = b.Object("TestCoin");
            coin.Transform.Position = new Vector3(10f, 20f, 0f);
            coin.Add<WorldSprite>();
            coin.Add<CircleCollider2D>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
            coin.Add<ScoreItem>(s => s.Score = 100);
            var picker = b.Object("Picker");
            // The centres are 4 apart and the radii add up to 0.5 + 0.8 = 1.3, so nothing touches
            // until a test moves the picker to x 10.
            picker.Transform.Position = new Vector3(14f, 20f, 0f);
            picker.Add<RigidBody2D>(r => r.BodyType = RigidBodyType2D.Kinematic);
            for (int i = 0; i < tags.Length; i++)
            {
                var part = b.Object("Part" + i, picker);
                part.Tag = tags[i];
                // At 0.3 apart in height, two parts both overlap the coin as soon as the picker
                // arrives.
                part.Transform.LocalPosition = new Vector3(0f, i * 0.3f, 0f);
                part.Add<CircleCollider2D>(c => { c.Radius = 0.8f; c.IsTrigger = true; });
            }
        });
        return (host, host.Find("TestCoin"), host.Find("Picker"));
    }

    [Fact]
    public void A_coin_pays_once_even_to_two_pickers_then_rises_fades_and_is_gone()
    {
        var (host, coin, picker) = Rig(ScoreItem.PickerTag, ScoreItem.PickerTag);
        var m = host.Manager();
        int before = m.Coins;

        picker.Transform.Position = new Vector3(10f, 20f, 0f);
        host.Advance(0.1f);

        Assert.Equal(before + 100, m.Coins);
        Assert.True(coin.Transform.Position.Y > 20f);
        Assert.True(coin.GetComponent<WorldSprite>()!.Colour.A < 1f);
        host.Advance(0.6f);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(before + 100, m.Coins);
    }

    [Fact]
    public void Only_the_cars_picker_takes_a_coin()
    {
        var (host, coin, picker) = Rig("Untagged", "Ground");
        picker.Transform.Position = new Vector3(10f, 20f, 0f);
        host.Advance(0.3f);
        Assert.Equal(0, host.Manager().Coins);
        Assert.False(coin.IsDestroyed);
        // Fade still being false shows that collection never began; a coin halfway through fading
        // would also be undestroyed.
        Assert.False(coin.GetComponent<ScoreItem>()!.Fade);
    }
}
