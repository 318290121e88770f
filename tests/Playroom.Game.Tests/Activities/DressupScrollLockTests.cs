/*
 * Builds a tiny dress-up scene by hand and follows one locked prop from covered to unlocked and
 * into a second run. Panel makes the scene and hands back the pieces the test needs; the test then
 * calls the task's methods directly and steps the host one frame before it looks at the result.
 * The preferences object is what the two scenes have in common, so an unlock that reaches the
 * second one must have been saved there.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;

namespace Playroom.Game.Tests.Activities;

/// <summary>Reward locks on the scrolling props panel of <see cref="DressupManagerWOVideoAd"/>, in a small scene.</summary>
[Collection("Scene")]
public sealed class DressupScrollLockTests
{
    private const int Locked = 1;

    // one part, a scrolling column of three cells, one reward button with its cover, prop 1 locked
    private static (HeadlessHost Host, DressupManagerWOVideoAd Task, SceneObject[] Cells, SceneObject Reward) Panel(IPreferences prefs)
    {
        // Filled in by the build callback below, so the null-forgiving return at the end holds
        // only because the host has run that callback before Host returns.
        DressupManagerWOVideoAd? task = null;
        var cells = new SceneObject[3];
        SceneObject? reward = null;
        var host = GameFixture.Host((b, canvas) =>
        {
            var root = b.UI("Dressup", canvas);
            var part = GameFixture.Image(b, "Part", root, -600f, 0f);
            var panel = GameFixture.Image(b, "PropsS", root, 400f, 0f, 200f, 600f);
            var column = b.UI("Column", panel);
            ((UIRect)column.Transform).Size = new Vector2(180f, 900f);
            for (int i = 0; i < cells.Length; i++)
            {
                // Cells stand 150 apart from the top: y is 150, 0 and -150 for props 0, 1 and 2,
                // so the locked prop is the middle one.
                var cell = cells[i] = GameFixture.Image(b, "Cell" + i, column, 0f, 150f - 150f * i);
                var data = cell.Add<ObjManager>(o =>
                {
                    o.isDragable = true;
                    o.myParts = new SceneObject?[1];
                });
                data.btn = cell;
            }
            var rewards = b.UI("Rewards", root);
            reward = GameFixture.Image(b, "Reward-1", rewards, 0f, 0f, 60f, 60f);
            GameFixture.Image(b, "Cover", reward, 0f, 0f, 40f, 40f);
            reward.Add<ObjManager>(o =>
            {
                // -1 means no prop is assigned to the button; the test expects the same value
                // again after the unlock.
                o.myID = -1;
                o.myParts = new SceneObject?[1];
            });
            // The button starts switched off, so when it is found active later, the task must have
            // switched it on.
            reward.SetActive(false);

            task = root.Add<DressupManagerWOVideoAd>(m =>
            {
                m.isScrollAvailable = true;
                m.modelParts = [part];
                m.panel3S = panel;
                m.panel3Content = (UIRect)column.Transform;
                m.rewardBtnsParent = rewards;
                m.rewardIds = [Locked];
                m.isRewardAvailable = true;
                m.levelMode = "Bag";
                m.IndividualPropSize = [100];
                m.modelPropsSpr = Enumerable.Range(0, 3).Select(i => new Sprite("Art/sticker" + i + ".svg", 80, 80)).ToArray();
            });
        }, prefs);
        return (host, task!, cells, reward!);
    }

    [Fact]
    public void A_locked_prop_in_the_scrolling_column_is_covered_in_the_column_until_unlocked_and_stays_free_in_a_new_run()
    {
        var prefs = new MemoryPreferences();
        var (host, task, cells, reward) = Panel(prefs);
        var prop = cells[Locked];

        task.ShowPanel3Props(0);
        host.Step();
        // the lock rides in the scrolling column itself, over the prop, which cannot be dragged
        Assert.True(reward.ActiveInHierarchy);
        Assert.Same(task.panel3Content, reward.Transform.Parent);
        Assert.Equal("Reward" + Locked, reward.Name);
        // Last among the column's children, which puts the button after the cells and so over the
        // prop.
        Assert.Equal(task.panel3Content!.ChildCount - 1, reward.Transform.SiblingIndex);
        GameFixture.Near(prop.Transform.Position + new Vector3(0.6f, -0.4f, 0f), reward.Transform.Position);
        // The button sits off to the side of the prop, yet its child cover must land exactly on
        // the prop and take its size.
        var cover = (UIRect)reward.Transform.GetChild(0);
        GameFixture.Near(prop.Transform.Position, cover.Position);
        Assert.Equal(prop.Rect().Size, cover.Size);
        Assert.False(prop.GetComponent<UIGroup>()!.Interactable);
        Assert.Same(reward, prop.GetComponent<ObjManager>()!.myParts[0]);

        // showing the part again puts the same three props up and locks the same one, with the one button
        task.ShowPanel3Props(0);
        // A second showing must reuse the button, not leave it renamed or lost.
        host.Step();
        Assert.All(cells, c => Assert.True(c.ActiveSelf));
        Assert.Equal("Reward" + Locked, reward.Name);

        // The unlock acts on the current reward button, so that has to be set before the call.
        task.curRewardBtn = reward;
        task.RewardUnlock();
        host.Step();
        // The suffix is 0 although the locked prop is 1: the key does not carry the prop's number.
        Assert.Equal(1, prefs.GetInt("Bag0", 0));
        Assert.False(reward.ActiveSelf);
        Assert.Equal("Rewards", reward.Transform.Parent!.SceneObject.Name);
        Assert.True(prop.GetComponent<UIGroup>()!.Interactable);
        Assert.Null(prop.GetComponent<ObjManager>()!.myParts[0]);
        Assert.Equal(-1, reward.GetComponent<ObjManager>()!.myID);

        // a new run of the same dress-up keeps it free
        var again = Panel(prefs);
        again.Task.ShowPanel3Props(0);
        again.Host.Step();
        Assert.False(again.Reward.ActiveSelf);
        // Passes when the cell has no group at all as well as when its group is interactable; only
        // a group that is switched off fails.
        Assert.True(again.Cells[Locked].GetComponent<UIGroup>() is not { Interactable: false });
    }
}
