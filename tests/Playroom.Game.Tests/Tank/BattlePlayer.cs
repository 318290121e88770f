using Playroom.Content.Scenes;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Tank;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Tank;

/// <summary>
/// A scripted child in a battle: holds the forward pedal until an enemy tank is near, then lets go and taps the fire
/// button whenever it is ready, until that enemy is gone; on to the next, up to the boss.
/// </summary>
internal static class BattlePlayer
{
    /// <summary>Closer than this, the child stops and fires.</summary>
    public const float Engage = 8.5f;

    /// <summary>Plays until the level is won or lost or the time runs out; returns the seconds played.</summary>
    public static float Play(HeadlessHost host, float seconds, Action<float>? watch = null)
    {
        var m = LevelManager.instance!;
        var body = m.CurrentTank!.Transform.GetChild(0);
        var gas = host.ScreenPointOf(GameFixture.Find(host, "GasPedal"));
        bool driving = false;
        float t = 0f;
        for (; t < seconds; t += 0.1f)
        {
            if (host.Shows("LevelCompletePanel") || host.Shows("GameOverPanel")) break;
            bool near = Nearest(host, body.Position.X) < Engage;
            if (!near && !driving)
            {
                host.PointerDown(gas);
                driving = true;
            }
            else if (near && driving)
            {
                host.PointerUp();
                driving = false;
            }
            if (near && m.fireButton!.IsInteractable()) host.Tap("FireBtn");
            host.Advance(0.1f);
            watch?.Invoke(t);
        }
        if (driving) host.PointerUp();
        return t;
    }

    /// <summary>How far ahead the nearest enemy tank is (infinity when none is left).</summary>
    public static float Nearest(HeadlessHost host, float x)
    {
        float best = float.PositiveInfinity;
        foreach (var root in host.World.ActiveScene.Roots)
        {
            if (root.IsDestroyed || root.Tag != BattleEnemies.EnemyTag) continue;
            var driver = root.GetComponentInChildren<EnemyTankController>();
            if (driver is null || driver.isDead) continue;
            float d = driver.Transform.Position.X - x;
            if (d > -2f && d < best) best = d;
        }
        return best;
    }
}
