/*
 * Plays Bunny's wardrobe in the real bathroom scene with taps, drags and holds, and checks what
 * shows, what is saved and what a later run makes of it. Each test starts with ToWardrobe, which
 * plays the level up to the wardrobe step and returns the host, the player and a scripted video
 * service. From there a test opens a part with its button, waits PanelIn for the props panel,
 * finds a cell with CellOf and drops it on a part. A restart is played by building a second host
 * on the same preferences.
 */
using System.Numerics;
using Playroom.Content.Scenes;
using Playroom.Content.Scenes.Kit;
using Playroom.Engine.Core;
using Playroom.Engine.Platform;
using Playroom.Engine.Storage;
using Playroom.Engine.UI;
using Playroom.Game.Activities;
using Playroom.Game.Core;
using Playroom.Game.Tests.Scenes;

namespace Playroom.Game.Tests.Activities;

[Collection("Scene")]
public sealed class DressupTests
{
    private const int Tiara = 13; // the hat part's second prop: part 3 of four props each

    // a child opens a part and waits for its props panel to spring up
    private const float PanelIn = DressPanels.InTime + 0.1f;

    // Bunny's bathroom played up to the wardrobe, with a video service the test drives
    private static (HeadlessHost Host, LevelPlayer Player, DressupManagerWOVideoAd Wardrobe, ScriptedRewardedVideo Video) ToWardrobe(MemoryPreferences prefs)
    {
        // The grade picks the level to be played, so it has to be stored before the scene loads.
        prefs.SetInt("Grade", 1);
        // The host comes up without a scene so that the scripted video service is in place, and
        // ready, before anything in the scene can ask for it.
        var host = ScenePlay.Unloaded(prefs, []);
        var video = new ScriptedRewardedVideo(host.World);
        video.SetReady(RewardUnlockOffer.Placement, true);
        host.World.Platform.RewardedVideo = video;
        host.Load(L1.Name);
        var player = new LevelPlayer(host, 1);
        return (host, player, (DressupManagerWOVideoAd)LevelPlayer.TaskOn(player.Reach("Wardrobe")), video);
    }

    /// <summary>
    /// Finds a cell by the prop number it carries and not by its place in the column, so other
    /// children among the cells do not upset it. Children without an ObjManager are passed over. It
    /// throws when no cell shows the prop, for instance when another part's panel is open.
    /// </summary>
    private static SceneObject CellOf(DressupManagerWOVideoAd m, int prop)
    {
        var cells = m.Panel3PropsParent!.Transform;
        for (int i = 0; i < cells.ChildCount; i++)
            if (cells.GetChild(i).SceneObject.GetComponent<ObjManager>() is { myID: var id } && id == prop) return cells.GetChild(i).SceneObject;
        throw new InvalidOperationException("no cell shows prop " + prop);
    }

    /// <summary>
    /// Presses, lets the given time pass with the finger down, then lifts. The last step gives the
    /// scene a frame to act on the release.
    /// </summary>
    private static void Hold(HeadlessHost host, SceneObject o, float seconds)
    {
        host.PointerDown(host.ScreenPointOf(o));
        host.Advance(seconds);
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void The_locked_tiara_opens_only_for_a_grown_ups_hold_and_a_video_watched_to_the_end_and_stays_open_in_a_new_run()
    {
        var prefs = new MemoryPreferences();
        var (host, player, wardrobe, video) = ToWardrobe(prefs);
        // Props are numbered through all the parts, four to a part: 13 / 4 = 3 is the hat part,
        // and 13 % 4 = 1 its second prop.
        var hat = wardrobe.modelParts[3]!;
        host.Tap("HatBtn");
        host.Advance(PanelIn);
        var reward = host.Find("Reward" + Tiara);
        var tiara = CellOf(wardrobe, Tiara);
        Assert.True(reward.ActiveInHierarchy, "no lock over the tiara");

        // a child's drag and a child's tap do nothing
        int chimes = player.Starts("reveal");
        player.Drop(tiara, hat.Transform.Position);
        host.Advance(0.5f);
        Assert.False(hat.ActiveSelf);
        host.TapObject(reward);
        host.Advance(0.5f);
        // Looks for calls that start with "show" because the service may have been asked other
        // things, such as whether a video is ready.
        Assert.DoesNotContain(video.Calls, c => c.StartsWith("show", StringComparison.Ordinal));

        // a skipped video unlocks nothing; the offer stays
        Hold(host, reward, 2.2f);
        Assert.Contains("show " + RewardUnlockOffer.Placement, video.Calls);
        // The result is delivered by hand, so the test decides how the video ended. The two steps
        // after it let the answer reach the scene.
        video.Deliver(ShowResult.Skipped);
        host.Step(2);
        Assert.True(reward.ActiveInHierarchy);
        // The default of 0 makes a key that was never written count as still locked.
        Assert.Equal(0, prefs.GetInt("Bunny1", 0));

        Hold(host, reward, 2.2f);
        video.Deliver(ShowResult.Finished);
        host.Step(2);
        Assert.False(reward.ActiveInHierarchy);
        Assert.Equal(1, prefs.GetInt("Bunny1", 0));
        // Exactly one more than before: neither the drag, the tap nor the skipped video may have
        // chimed.
        Assert.Equal(chimes + 1, player.Starts("reveal"));
        // the same result told again grants nothing twice and breaks nothing
        video.Deliver(ShowResult.Finished);
        host.Step(2);
        Assert.Equal(chimes + 1, player.Starts("reveal"));

        // The same drop that did nothing while the prop was locked now dresses the part.
        player.Drop(tiara, hat.Transform.Position);
        host.Advance(0.8f);
        Assert.True(hat.ActiveSelf);
        Assert.Same(wardrobe.modelPropsSpr[Tiara], hat.GetComponent<Image>()!.Sprite);
        // -1 as the default tells "nothing saved" apart from prop 0, which is a real choice.
        Assert.Equal(Tiara, prefs.GetInt("DecorPartsBunny3", -1));
        Assert.Same(wardrobe.modelPropsSpr[Tiara], CommonManager.dress[3]);

        // a new run of the game keeps the tiara free; the lilac dress is still locked
        var again = ToWardrobe(prefs);
        again.Host.Tap("HatBtn");
        again.Host.Advance(PanelIn);
        // Asks the world, which gives null for a name it does not have, because here the lock is
        // expected to be missing.
        Assert.Null(again.Host.World.Find("Reward" + Tiara));
        again.Host.Tap("DressBtn");
        again.Host.Advance(PanelIn);
        // The other lock must still be there, which shows that the saved unlock frees one prop and
        // not the whole set.
        Assert.True(again.Host.Find("Reward3").ActiveInHierarchy);
    }

    [Fact]
    public void A_prop_let_go_away_from_Bunny_goes_back_to_its_cell_and_dresses_nothing()
    {
        var (host, player, wardrobe, _) = ToWardrobe(new MemoryPreferences());
        host.Tap("ShoesBtn");
        host.Advance(PanelIn);
        // Prop 4 is the first of part 1, since part 0 holds props 0 to 3.
        var shoes = CellOf(wardrobe, 4);
        // Read after the panel has settled; during the spring the cell would still be moving and
        // would give a wrong home.
        var home = shoes.Transform.Position;

        // Far enough to the right of the part to count as a miss.
        player.Drop(shoes, wardrobe.modelParts[1]!.Transform.Position + new Vector3(2.5f, 0f, 0f));
        host.Advance(0.5f);

        Assert.False(wardrobe.modelParts[1]!.ActiveSelf);
        GameFixture.Near(home, shoes.Transform.Position, 0.01f);
        Assert.False(wardrobe.doneBtn!.ActiveSelf);
    }

    [Fact]
    public void A_prop_taken_while_its_panel_springs_in_stays_under_the_finger_and_goes_back_to_its_cell()
    {
        var (_, player, wardrobe, _) = ToWardrobe(new MemoryPreferences());
        // The whole drag is played and checked in the helper; the last argument is the part whose
        // panel is opened.
        DressTasks.TakeWhileSpringing(player, wardrobe, 1);
    }

    [Fact]
    public void Bunny_comes_to_the_kitchen_party_in_the_clothes_chosen_for_her_after_the_game_was_restarted()
    {
        var prefs = new MemoryPreferences();
        var (host, player, wardrobe, _) = ToWardrobe(prefs);
        host.Tap("DressBtn");
        host.Advance(PanelIn);
        player.Drop(CellOf(wardrobe, 1), wardrobe.modelParts[0]!.Transform.Position); // the blue dress
        host.Advance(0.6f);
        host.Tap("HatBtn");
        host.Advance(PanelIn);
        player.Drop(CellOf(wardrobe, 14), wardrobe.modelParts[3]!.Transform.Position); // the beret
        host.Advance(0.6f);

        // a new run, straight into the kitchen
        prefs.SetInt("Grade", 3);
        var party = ScenePlay.Host(L1.Name, prefs);
        var kitchen = new LevelPlayer(party, 3);
        // Single throws unless exactly one step has this name, so a renamed step fails here and
        // not in a confusing way later.
        var arrives = kitchen.Flow.objs.Single(o => o!.Name == "BunnyArrives")!;
        // Every step before the arrival is played in order, because the flow reaches a step by
        // finishing those ahead of it.
        foreach (var root in kitchen.Flow.objs.TakeWhile(o => o != arrives)) kitchen.PlayStep(root!);
        kitchen.WaitUntilReady(arrives);
        var look = arrives.GetComponent<DressupManagerWOVideoAd>()!;

        // The dress is told by its colour and the hat by its picture, so the two parts are
        // compared in different ways.
        Assert.Equal(wardrobe.modelPropsClrs[1], look.modelParts[0]!.GetComponent<Image>()!.Colour);
        Assert.Same(wardrobe.modelPropsSpr[14], look.modelParts[3]!.GetComponent<Image>()!.Sprite);
        Assert.True(look.modelParts[3]!.ActiveSelf, "the beret is not on");
        // what was never chosen is the part's first prop
        Assert.Same(wardrobe.modelPropsSpr[4], look.modelParts[1]!.GetComponent<Image>()!.Sprite);
    }
    [Fact]
    public void The_wardrobes_panels_slide_and_spring_in_fit_each_parts_props_with_equal_gaps_and_slide_away_on_done()
    {
        var (host, player, wardrobe, _) = ToWardrobe(new MemoryPreferences());
        var parts = wardrobe.panel2!;
        var props = wardrobe.panel3!;
        // The resting place is kept before anything moves, to measure the slide at the end against
        // it.
        var partsAt = parts.Transform.LocalPosition;

        // the props panel springs up when a part is opened, and again for the next part
        foreach (string part in new[] { "DressBtn", "ShoesBtn" })
        {
            host.Tap(part);
            host.Step();
            // One frame after the tap the panel must be visibly smaller than full size, yet
            // already on its way up from nothing.
            Assert.InRange(props.Transform.LocalScale.X, 0.1f, 0.95f);
            host.Advance(DressPanels.InTime);
            Assert.Equal(Vector3.One, props.Transform.LocalScale);

            // four props, each 130 wide, a gap above, below and between them all alike, inside the panel's rim
            var cells = DressTasks.Cells(wardrobe).Where(c => c.ActiveSelf && int.TryParse(c.Name, out _)).ToArray();
            Assert.Equal(4, cells.Length);
            // The panel's height less 77 for the rim; the props must fit between +inner / 2 and
            // -inner / 2.
            float inner = props.Rect().Size.Y - 77f;
            // Edges are listed from top to bottom: the top of the inside, then top and bottom of
            // each cell, then the bottom of the inside. That makes 1 + 4 * 2 + 1 = 10 values.
            var edges = new List<float> { inner / 2f };
            foreach (var cell in cells)
            {
                Assert.Equal(130f, cell.Rect().Size.X);
                // Measured in the panel's own space, so that it can be compared with the panel's
                // height whatever lies between cell and panel in the tree.
                float y = props.Transform.InverseTransformPoint(cell.Transform.Position).Y;
                edges.Add(y + cell.Rect().Size.Y / 2f);
                edges.Add(y - cell.Rect().Size.Y / 2f);
            }
            edges.Add(-inner / 2f);
            // Pairs (0,1), (2,3) and so on are the empty stretches: inside top to first cell,
            // first cell's bottom to second cell's top, down to last cell to inside bottom. Ten
            // edges give five gaps.
            var gaps = Enumerable.Range(0, edges.Count / 2).Select(i => edges[2 * i] - edges[2 * i + 1]).ToArray();
            Assert.All(gaps, g => Assert.Equal(gaps[0], g, 2));
            // One gap is enough to check since they are all equal; a negative one would mean that
            // the cells overlap or stick out.
            Assert.True(gaps[0] > 0f, "the props do not fit the panel");
        }

        // Every part gets a prop, which brings up the done button used below.
        foreach (var (part, i) in wardrobe.modelParts.Select((p, i) => (p!, i)))
        {
            host.Tap(part.Name + "Btn");
            host.Advance(PanelIn);
            // Takes the first prop that is free: a locked cell holds its reward button in
            // myParts[0], and dragging it would dress nothing.
            player.Drop(DressTasks.Cells(wardrobe).First(c => c.ActiveSelf && int.TryParse(c.Name, out _) && c.GetComponent<ObjManager>()!.myParts[0] is null), part.Transform.Position);
            host.Advance(0.5f);
        }

        // done: the parts panel slides off to the right and the props panel shrinks, then both switch off
        host.TapObject(wardrobe.doneBtn!);
        // Stops part of the way through the leaving, when both panels must still be on and already
        // moved.
        host.Advance(DressPanels.OutTime * 0.6f);
        Assert.True(parts.ActiveSelf && props.ActiveSelf, "the panels went without moving");
        Assert.True(parts.Transform.LocalPosition.X > partsAt.X + 100f, "the parts panel is not sliding away");
        Assert.InRange(props.Transform.LocalScale.X, 0.05f, 0.95f);
        // Brings the time since the tap to 1.6 times OutTime, past the end of the movement.
        host.Advance(DressPanels.OutTime);
        Assert.False(parts.ActiveSelf);
        Assert.False(props.ActiveSelf);
        // The clothes have to stay on when the panels go.
        Assert.All(wardrobe.modelParts, p => Assert.True(p!.ActiveInHierarchy));
    }
}
