using Playroom.Engine.Core;
using Playroom.Engine.UI;

namespace Playroom.Game.Tests.Shell;

[Collection("Scene")]
public sealed class SettingsPanelTests
{
    // the z turn since the last look, folded into -180..180
    private static float Turn(ref float last, SceneObject o)
    {
        float z = o.Transform.EulerZ;
        float d = (z - last + 540f) % 360f - 180f;
        last = z;
        return d;
    }

    private static int SpinFrames(HeadlessHost host, SceneObject btn, float perFrame, ref float last)
    {
        int frames = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float d = Turn(ref last, btn);
            if (d == 0f) break;
            Assert.Equal(perFrame, d, 3);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Opening_spins_the_button_back_five_degrees_a_frame_for_0_8_s_and_closing_spins_it_forward_and_then_hides_the_mask()
    {
        var host = ShellRig.Host();
        var btn = host.Find("SettingsBtn");
        var mask = host.Settings().btnsMask!;
        Assert.False(mask.ActiveSelf);
        float last = btn.Transform.EulerZ;

        host.TapObject(btn);
        Assert.True(mask.ActiveSelf);
        Assert.Equal(-5f, Turn(ref last, btn), 3); // the tap's own frame turns too
        Assert.False(btn.GetComponent<Button>()!.IsInteractable());
        float opened = host.World.Clock.Time;

        host.TapObject(btn); // two frames; the spinning button takes no tap
        Assert.Equal(-10f, Turn(ref last, btn), 3);
        int frames = 3 + SpinFrames(host, btn, -5f, ref last);
        Assert.InRange(frames, 47, 50); // 0.8 s at 60 frames a second
        Assert.InRange(host.World.Clock.Time - opened, 0.79f, 0.85f);
        Assert.True(btn.GetComponent<Button>()!.IsInteractable());
        Assert.True(mask.ActiveSelf);

        host.TapObject(btn);
        Assert.Equal(5f, Turn(ref last, btn), 3);
        host.Advance(0.5f);
        Assert.True(mask.ActiveSelf, "the mask stays while the panel closes");
        last = btn.Transform.EulerZ;
        SpinFrames(host, btn, 5f, ref last);
        Assert.False(mask.ActiveSelf);
        Assert.Equal(2, host.Device().PlayCount(ShellRig.SourceClips["settingClick"])); // open and close, not the refused tap
    }
}
