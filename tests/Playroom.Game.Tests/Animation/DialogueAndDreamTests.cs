/*
 * Tests two ways of showing words: a speech bubble typed out word by word with lips, ticks and
 * buttons, and a dream bubble that grows, stays and shrinks. Talk wires a Typewritter to its
 * label, two mouths and the continue and next buttons, and adds a Popupchange when an order of
 * speakers is given; the small helpers then read the text, the tick count and the mouth frame.
 * Dreamer builds the dream scene with a chosen random seed. Time moves only when a test steps or
 * advances the host, so each expected moment can be worked out from the typing speed or the tween
 * lengths.
 */
using System.Numerics;
using Playroom.Engine.Assets;
using Playroom.Engine.Core;
using Playroom.Engine.UI;
using Playroom.Game.Animation;
using Playroom.Game.Tests.Shell;

namespace Playroom.Game.Tests.Animation;

[Collection("Scene")]
public sealed class DialogueAndDreamTests
{
    /// <summary>
    /// The position in this array is what the tests compare: 0 is the shut mouth at rest, 1 and 2
    /// come up while talking.
    /// </summary>
    private static readonly Sprite[] MouthFrames = [new("Art/m0.svg", 60, 30), new("Art/m1.svg", 60, 30), new("Art/m2.svg", 60, 30)];
    private static readonly Sprite[] Bubbles = [new("Art/bubble0.svg", 600, 300), new("Art/bubble1.svg", 600, 300)];

    // a bubble with its label, two speakers' lips, the continue and the next buttons; the tick is the clip at 2
    private static HeadlessHost Talk(string[] lines, Action<Typewritter>? more = null, int[]? order = null) =>
        ShellFixture.Host((b, canvas) =>
        {
            var bubble = GameFixture.Image(b, "Bubble", canvas, 0f, 200f, 600f, 300f);
            var label = b.UI("Words", bubble).Add<TextLabel>();
            var lips = new LipControl?[2];
            for (int i = 0; i < 2; i++)
            {
                var mouth = GameFixture.Image(b, "Mouth" + i, canvas, -400f + 800f * i, -200f);
                lips[i] = mouth.Add<LipControl>(l =>
                {
                    // Lips without this flag ignore StartAnim, so the dialogue could not move
                    // them.
                    l.isScriptControl = true;
                    l.sprs0 = MouthFrames;
                });
            }
            var cont = GameFixture.Image(b, "Continue", canvas, 300f, 0f);
            cont.SetActive(false);
            var next = GameFixture.Image(b, "Next", canvas, 600f, -300f);
            next.SetActive(false);
            var t = bubble.Add<Typewritter>(t =>
            {
                t.InfoTxt = label;
                t.Dialogues = lines;
                t.TypeSoundIndex = 2;
                t.EnableSound = true;
                t.lipCtrl = lips[0];
                t.continueBtn = cont;
                t.NextBtn = next;
                // Typing waits for an explicit StartTyping, which gives each test a known time
                // zero.
                t.StartOnPlay = false;
                more?.Invoke(t);
            });
            // The continue button calls the same method as the first start, so each tap writes the
            // next line.
            cont.Add<Button>().OnClick.Add(t, nameof(Typewritter.StartTyping));
            // Without an order there is a single speaker and only the first mouth is driven. With
            // one, the Typewritter and the Popupchange refer to each other, so the Typewritter
            // must exist first.
            if (order is null) return;
            t.isConversation = true;
            t.pop = bubble.Add<Popupchange>(p =>
            {
                p.popup = bubble;
                p.lips = lips;
                p.popupSpr = Bubbles;
                p.characterOrder = order;
                p.type = t;
            });
        });

    private static Typewritter Typer(HeadlessHost host) => host.Find("Bubble").GetComponent<Typewritter>()!;

    private static string Said(HeadlessHost host) => host.Find("Words").GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The count runs from the start of the host, so tests take a reading before and after and
    /// compare the difference.
    /// </summary>
    private static int Ticks(HeadlessHost host) => host.Device().PlayCount(ShellRig.Clips[2]);

    private static int Mouth(HeadlessHost host, int who)
    {
        var img = host.Find("Mouth" + who).GetComponent<Image>()!;
        // A mouth whose picture is not one of the frames also gives -1, because IndexOf finds
        // nothing.
        return img.Enabled ? Array.IndexOf(MouthFrames, img.Sprite) : -1;
    }

    // what the bubble says at each moment after typing starts, at a speed of two words a second
    [Theory]
    [InlineData("one two three", "0.45=|0.55=one|1.05=one two|1.45=one two|1.55=one two three")]
    [InlineData("Hello!", "0.45=|0.55=Hello!")]
    [InlineData("a  b", "0.45=|0.55=a|1.05=a |1.55=a  b")]
    public void A_line_is_written_out_word_by_word_at_the_typing_speed(string line, string checkpoints)
    {
        // The second line keeps the first from being the last one, so its end brings the continue
        // button and not the next button.
        var host = Talk([line, "and more"]);
        Typer(host).StartTyping();
        float now = 0f;
        // Words appear at 0.5, 1.0 and 1.5 s, and the checkpoints lie 0.05 s before or after these
        // moments. The double space in "a  b" counts as an empty word in between: at 1.05 s only a
        // space is added, and b comes at 1.5 s.
        foreach (var cp in checkpoints.Split('|'))
        {
            var parts = cp.Split('=');
            float at = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            // Checkpoints are times since the start, while Advance takes a span: going from 0.45
            // to 0.55 advances 0.1 s.
            host.Advance(at - now);
            now = at;
            Assert.Equal(parts[1], Said(host));
        }
        // the whole line is the end of it: the continue button comes
        Assert.True(Typer(host).continueBtn!.ActiveSelf);
    }

    [Fact]
    public void Three_lines_end_in_continue_continue_next_with_the_lips_moving_and_the_tick_sounding_only_while_typing()
    {
        var host = Talk(["Hi! I am Teddy.", "Kitty's party is today!", "Please help me get ready!"]);
        var cont = Typer(host).continueBtn!;
        var next = Typer(host).NextBtn!;
        Typer(host).StartTyping();

        for (int line = 0; line < 3; line++)
        {
            if (line > 0)
            {
                // Taken before the tap, so that exactly one click sound can be put down to the
                // button.
                int clicks = host.Clicks();
                host.TapObject(cont);
                Assert.False(cont.ActiveSelf);
                Assert.Equal(clicks + 1, host.Clicks());
            }
            int ticks = Ticks(host);
            var mouth = new HashSet<int>();
            // This one second falls wholly inside the typing, since the shortest line has four
            // words and takes 2 s. The mouth must pass through all three frames in it.
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                mouth.Add(Mouth(host, 0));
            }
            Assert.Superset(new HashSet<int> { 0, 1, 2 }, mouth);
            // about every ten frames
            Assert.InRange(Ticks(host) - ticks, 5, 8);
            // Together with the second above this makes 3.5 s, more than the 2.5 s that the
            // longest line of five words needs, so the line is finished and its button is out.
            host.Advance(2.5f);
            Assert.Equal(line < 2, cont.ActiveSelf);
            Assert.Equal(line == 2, next.ActiveSelf);
            // A further second after the end must add no tick and leave the mouth shut, so neither
            // the sound nor the lips outlast the text.
            int after = Ticks(host);
            host.Advance(1f);
            Assert.Equal(after, Ticks(host));
            Assert.Equal(0, Mouth(host, 0));
        }
        Assert.Equal("Please help me get ready!", Said(host));
    }

    [Fact]
    public void In_a_conversation_each_line_takes_its_speakers_bubble_and_lips_and_the_last_speaker_shuts_its_mouth()
    {
        var host = Talk(["Woof! Hello Teddy!", "Hello Puppy!", "Let us build!"], order: [1, 0, 1]);
        var bubble = host.Find("Bubble").GetComponent<Image>()!;
        var cont = Typer(host).continueBtn!;
        Typer(host).StartTyping();

        int[] speakers = [1, 0, 1];
        // The order 1, 0, 1 makes the bubble and the lips change hands twice, so a speaker who has
        // already rested must start again.
        for (int line = 0; line < 3; line++)
        {
            if (line > 0) host.TapObject(cont);
            int who = speakers[line];
            Assert.Same(Bubbles[who], bubble.Sprite);
            var moved = new HashSet<int>();
            var other = new HashSet<int>();
            // The shortest line has two words and takes 1 s, so these 40 frames, about 0.7 s, are
            // all within the typing.
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                moved.Add(Mouth(host, who));
                other.Add(Mouth(host, 1 - who));
            }
            Assert.Contains(2, moved);
            // The silent mouth may read 0 or -1, but an open frame would mean that both speakers
            // talk at once.
            Assert.DoesNotContain(1, other);
            Assert.DoesNotContain(2, other);
            host.Advance(2.5f);
            Assert.Equal(0, Mouth(host, who));
        }
    }

    [Fact]
    public void A_line_started_while_the_game_stands_still_ticks_at_a_sane_pace_once_it_runs_again()
    {
        var host = Talk(["one two three four five six seven eight"]);
        // Typing begins while no game time passes. A tick interval drawn from that frame's length
        // of zero would show up as some 60 ticks in the second measured below instead of about
        // six.
        host.World.Clock.TimeScale = 0f;
        host.Step();
        Typer(host).StartTyping();
        host.Step();
        host.World.Clock.TimeScale = 1f;
        int ticks = Ticks(host);

        host.Advance(1f);

        // about every ten frames still, not every frame
        Assert.InRange(Ticks(host) - ticks, 5, 8);
    }

    // a bubble at full size 1.5, three places turned differently, and the words
    private static (HeadlessHost Host, DreamControl Dream) Dreamer(string[] words, int seed = 1)
    {
        // The host is made directly here because it takes the random seed, on which the choice of
        // place and the order of the words depend.
        var host = new HeadlessHost(new SceneCatalog().Add("Fixture", b =>
        {
            var canvas = b.UI("Canvas");
            canvas.Add<Canvas>();
            var bubble = GameFixture.Image(b, "DreamBubble", canvas, 0f, 0f, 400f, 300f);
            // A full size other than 1 shows that the bubble grows to its own scale in the scene
            // and not to a fixed one.
            bubble.Transform.LocalScale = new Vector3(1.5f);
            var label = b.UI("DreamWords", bubble).Add<TextLabel>();
            var places = new SceneObject?[3];
            for (int i = 0; i < 3; i++)
            {
                places[i] = b.UI("Place" + i, canvas);
                places[i]!.Rect().AnchoredPosition = new Vector2(-500f + 500f * i, 300f);
                // The places are turned by 0, 10 and 20 degrees, so a bubble that took the
                // position but not the angle would be noticed.
                places[i]!.Transform.EulerZ = 10f * i;
            }
            canvas.Add<DreamControl>(d =>
            {
                d.dream = bubble;
                d.dreamTxt = label;
                d.words = words;
                d.poses = places;
            });
        }), null, seed);
        host.Load("Fixture");
        return (host, host.World.FindFirst<DreamControl>()!);
    }

    [Fact]
    public void A_dream_grows_at_one_of_its_places_stays_a_moment_and_shrinks_away_by_itself()
    {
        var (host, dream) = Dreamer(["Yummy!", "So clean!"]);
        var bubble = dream.dream!;
        Assert.False(bubble.ActiveSelf);
        var places = Enumerable.Range(0, 3).Select(i => host.Find("Place" + i)).ToArray();
        var used = new HashSet<int>();

        // Twelve rounds give each of the three places a chance to come up, and the fixed seed
        // makes the outcome the same on each run.
        for (int round = 0; round < 12; round++)
        {
            dream.ShowDream();
            // The bubble must stand on a marker at once, before time moves. FindIndex gives -1
            // when it is at none of them.
            int at = Array.FindIndex(places, p => Vector3.Distance(p.Transform.Position, bubble.Transform.Position) < 1e-3f);
            Assert.True(at >= 0, "the bubble is at none of its places");
            Assert.Equal(places[at].Transform.EulerZ, bubble.Transform.EulerZ, 0.01f);
            used.Add(at);
            Assert.Contains(host.Find("DreamWords").GetComponent<TextLabel>()!.Text, dream.words);
            // Growing is over by 1 s, so the bubble is full at 1.05 s and still full at 1.35 s.
            // Hiding starts at 1.4 s and takes another second, so it is gone at 2.45 s.
            host.Advance(1.05f);
            Assert.Equal(1.5f, bubble.Transform.LocalScale.X, 0.01f);
            host.Advance(0.3f);
            Assert.Equal(1.5f, bubble.Transform.LocalScale.X, 0.01f);
            host.Advance(1.1f);
            // At the end the bubble is only scaled to nothing, not switched off.
            Assert.True(bubble.ActiveSelf);
            Assert.Equal(0f, bubble.Transform.LocalScale.X, 0.001f);
        }
        Assert.Equal(3, used.Count);
    }

    [Fact]
    public void A_second_dream_half_a_second_after_the_first_is_shrunk_early_by_the_first_ones_hide()
    {
        var (host, dream) = Dreamer(["Yummy!", "So clean!"]);
        var bubble = dream.dream!;
        dream.ShowDream();
        host.Advance(0.5f);
        dream.ShowDream();
        host.Advance(0.85f);
        // This is 1.35 s after the first show and 0.85 s after the second: the second bubble is
        // well grown and the first hide has not begun.
        Assert.True(bubble.Transform.LocalScale.X > 1f);

        // the first hide comes 1.4 s after the first show, while the second is still full: by 2.2 s it is shrinking,
        // where its own hide would have started only at 1.9 s and shrunk it no smaller than it was yet
        host.Advance(0.85f);
        Assert.True(bubble.Transform.LocalScale.X < 1.3f, "the second bubble was not shrunk early");
        // At 3.2 s the second show's own hide, from 1.9 to 2.9 s, is over as well, so the bubble
        // must have ended at zero after all.
        host.Advance(1f);
        Assert.Equal(0f, bubble.Transform.LocalScale.X, 0.001f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_words_all_come_once_in_a_shuffled_order_before_any_comes_again_and_then_in_the_same_order(int seed)
    {
        string[] words = ["Yummy!", "So clean!", "Sparkly!", "Hooray!"];
        var (host, dream) = Dreamer(words, seed);
        var label = dream.dreamTxt!;
        var said = new List<string>();
        // Eight shows are two rounds of the four words. The text is set within ShowDream, so the
        // bubble need not finish its cycle between shows.
        for (int i = 0; i < 8; i++)
        {
            dream.ShowDream();
            said.Add(label.Text);
            host.Advance(0.1f);
        }
        // Sorting both sides checks that the first four hold each word once, in whatever order the
        // seed gave.
        Assert.Equal(words.Order(), said.Take(4).Order());
        // The second round must repeat the first one's order exactly, so the words are shuffled
        // once and not again for each round.
        Assert.Equal(said.Take(4), said.Skip(4));
    }
}
