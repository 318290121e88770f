/*
 * Checks when an AudioClip built over a reader function reads its samples, how often, and when it
 * drops them again. Disk supplies such a clip with a gate that tests close to freeze a read
 * halfway, and Game puts clips into a three-scene headless host whose loads trigger the letting
 * go. Reads happen on a worker, so tests open the gate and then wait with UntilRead before looking
 * at samples. The last tests drive the clip alone, without a host, to cover failed reads and clips
 * that hold their samples from the start.
 */
using Playroom.Engine.Audio;
using Playroom.Engine.Core;
using Playroom.Engine.Logging;

namespace Playroom.Engine.Tests.Audio;

[Collection("Scene")]
public sealed class ClipReadWhenNeededTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    // a clip read when needed, over samples made here, whose reads can be held back and are counted
    private sealed class Disk(string name, int seconds)
    {
        /// <summary>
        /// Kept apart from the clip so that a test can compare what was read with what was stored.
        /// </summary>
        public readonly short[] Stored = Ramp(seconds * Rate);
        /// <summary>
        /// Starts open, so reads pass at once. A test that needs a pending read must reset it
        /// before anything asks for the samples.
        /// </summary>
        public readonly ManualResetEventSlim Open = new(true);

        /// <summary>
        /// Made on first use and then kept, so that each mention of Clip in a test is the same
        /// object with the same read count. A field initializer could not do this, as the reader
        /// uses the instance's own Open and Stored.
        /// </summary>
        public AudioClip Clip => _clip ??= new AudioClip(name, Stored.Length, Rate, loop: true, () =>
        {
            // The wait is bounded so that a test failing with the gate shut does not hold a worker
            // thread for good.
            Open.Wait(TimeSpan.FromSeconds(10));
            return (short[])Stored.Clone();
        });

        private AudioClip? _clip;
    }

    /// <summary>
    /// A repeating ramp from -1000 to 999: sample 0 is -1000, sample 1999 is 999 and sample 2000 is
    /// -1000 again. It is plainly not silence, so an empty or zeroed read cannot pass for it.
    /// </summary>
    private static short[] Ramp(int n)
    {
        var s = new short[n];
        for (int i = 0; i < n; i++) s[i] = (short)(i % 2000 - 1000);
        return s;
    }

    /// <summary>
    /// Polls because the read ends on another thread at no fixed frame; a read that never comes
    /// fails with the clip's name after ten seconds.
    /// </summary>
    private static void UntilRead(AudioClip clip) =>
        Assert.True(SpinWait.SpinUntil(() => clip.InMemory, TimeSpan.FromSeconds(10)), clip.Name + " was never read");

    // a music source kept across loads (as the game's audio manager is) and a scene's own fire
    private static HeadlessHost Game(AudioClip music, AudioClip fire, AudioClip other)
    {
        var catalog = new SceneCatalog()
            .Add("A", b =>
            {
                b.Object("Music").Add<AudioSource>(s => { s.Clip = music; s.PlayOnAwake = true; });
                b.Object("Fire").Add<AudioSource>(s => { s.Clip = fire; s.PlayOnAwake = true; });
            })
            .Add("B", b => b.Object("Other").Add<AudioSource>(s => s.Clip = other))
            .Add("C", _ => { });
        var host = new HeadlessHost(catalog).Load("A");
        // Must follow the load of A, since the object to keep does not exist before its scene is
        // built.
        host.World.KeepAcrossLoads(host.World.Find("Music")!);
        return host;
    }

    [Fact]
    public void A_clip_played_before_its_samples_are_in_reads_them_on_a_worker_once_and_frames_allocate_nothing_after()
    {
        var music = new Disk("music", 3);
        // Shut before Game loads the scene, because PlayOnAwake asks for the samples during that
        // load.
        music.Open.Reset();
        var host = Game(music.Clip, new Disk("fire", 2).Clip, new Disk("other", 2).Clip);
        var source = host.World.Find("Music")!.GetComponent<AudioSource>()!;

        // the play is not held up: the voice is there, the samples are on their way
        Assert.True(source.IsPlaying);
        Assert.False(music.Clip.InMemory);
        Assert.False(music.Clip.TryGetSamples(out _));
        Assert.Equal(3f, music.Clip.Length);
        host.Step(5);
        Assert.False(music.Clip.InMemory);

        music.Open.Set();
        UntilRead(music.Clip);
        Assert.True(music.Clip.TryGetSamples(out short[] samples));
        Assert.Equal(music.Stored, samples);

        // the device's own log grows while it warms up; playing again after that must cost nothing
        for (int i = 0; i < 300; i++) source.Play();
        host.Step(2);
        // Counts this thread's allocations alone, so the array made by the worker's read is not
        // part of the sum. The 300 plays and two steps before it get one-time growth out of the
        // way.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Replays at frames 0, 30, 60 and 90, so that starting a sound is measured as well as
            // carrying one on.
            if (i % 30 == 0) source.Play();
            music.Clip.TryGetSamples(out _);
            host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, music.Clip.Reads);
    }

    [Fact]
    public void After_a_scene_change_what_no_source_plays_is_let_go_and_read_again_when_it_plays_again()
    {
        var music = new Disk("music", 3);
        var fire = new Disk("fire", 2);
        var other = new Disk("other", 2);
        var host = Game(music.Clip, fire.Clip, other.Clip);
        UntilRead(music.Clip);
        UntilRead(fire.Clip);
        // Sorted by name, so the test does not depend on the order in which ReadClips lists them.
        Assert.Equal([fire.Clip, music.Clip], host.World.Audio.ReadClips.OrderBy(c => c.Name).ToArray());

        host.World.Scenes.Load("B");
        host.Step();
        // the scene's start may go on with the same sounds: nothing goes before its first frame is over
        Assert.True(fire.Clip.InMemory);
        host.Step();
        Assert.False(fire.Clip.InMemory);
        Assert.True(music.Clip.InMemory, "the music still plays across the change");
        Assert.Equal([music.Clip], host.World.Audio.ReadClips);

        // the kept music held, and another loop played in the new scene: both stay over the next change
        var held = host.World.Find("Music")!.GetComponent<AudioSource>()!;
        held.Pause();
        host.World.Find("Other")!.GetComponent<AudioSource>()!.Play();
        UntilRead(other.Clip);
        host.World.Scenes.Load("C");
        host.Step(2);
        Assert.True(music.Clip.InMemory, "a held track is still in play");
        Assert.False(other.Clip.InMemory, "its scene has gone, and its source with it");

        held.Stop();
        // Loads the empty scene again because letting go is tied to a scene change; the clip is
        // checked after the change, not straight after Stop.
        host.World.Scenes.Load("C");
        host.Step(2);
        Assert.False(music.Clip.InMemory);
        Assert.Empty(host.World.Audio.ReadClips);

        // played again, both are read again
        host.World.Scenes.Load("A");
        host.Step();
        UntilRead(music.Clip);
        UntilRead(fire.Clip);
        // Music and fire were each let go once and read again. The other clip stays at one read,
        // as nothing has played it since scene B.
        Assert.Equal((2, 2, 1), (music.Clip.Reads, fire.Clip.Reads, other.Clip.Reads));
        Assert.Equal(fire.Stored, fire.Clip.Samples);
    }

    [Fact]
    public void A_clip_let_go_while_its_read_is_on_the_way_drops_it_unless_it_is_asked_for_again()
    {
        var disk = new Disk("music", 2);
        disk.Open.Reset();
        disk.Clip.ReadAhead();
        disk.Clip.LetGo();
        disk.Open.Set();
        // Waits on the read count, since InMemory would be false both before the read ends and
        // after its result is dropped.
        Assert.True(SpinWait.SpinUntil(() => disk.Clip.Reads == 1, TimeSpan.FromSeconds(10)));
        Assert.False(disk.Clip.InMemory);

        disk.Open.Reset();
        disk.Clip.ReadAhead();
        disk.Clip.LetGo();
        // The second request arrives while the first read is still held at the gate. It takes over
        // that read instead of starting another, which is why the total below is 2 and not 3.
        disk.Clip.ReadAhead();
        disk.Open.Set();
        UntilRead(disk.Clip);
        Assert.Equal(2, disk.Clip.Reads);
    }

    [Theory]
    [InlineData("throws", "reading the sound 'music'")]
    [InlineData("short", "'music' read 3 samples where 88200 were expected; it plays as silence")]
    [InlineData("none", null)]
    public void A_read_that_fails_plays_silence_for_as_long_as_the_clip_is_and_is_tried_again_after_a_let_go(string failure, string? logged)
    {
        int reads = 0;
        // The first call fails in the way the case names and later calls succeed, so the second
        // read shows that LetGo clears the failure. The declared length is 2 x 44100 = 88200
        // samples, the number in the logged message.
        var clip = new AudioClip("music", 2 * Rate, Rate, loop: true, () =>
        {
            reads++;
            if (reads > 1) return new short[2 * Rate];
            return failure switch
            {
                "throws" => throw new IOException("the disk went away"),
                "short" => [1, 2, 3],
                _ => null, // the reader logged why itself
            };
        });
        using var log = new LogCapture();

        // Asking for Samples directly reads on the spot, with no ReadAhead or waiting, so the
        // failure has happened and been logged by the next line.
        Assert.Empty(clip.Samples);
        Assert.Equal(2f, clip.Length);
        // True with an empty array means the failure counts as an answer. Without that, each later
        // request would try the read again.
        Assert.True(clip.TryGetSamples(out short[] silent));
        Assert.Empty(silent);
        if (logged is not null) Assert.True(log.Contains(logged), string.Join("\n", log.Lines));

        clip.LetGo();
        Assert.Equal(2 * Rate, clip.Samples.Length);
        Assert.Equal(2, clip.Reads);
    }

    [Fact]
    public void A_clip_that_keeps_its_samples_is_never_read_or_let_go()
    {
        var clip = new AudioClip("tap", new short[] { 1, 2, 3 });
        clip.ReadAhead();
        clip.LetGo();
        Assert.False(clip.ReadsWhenNeeded);
        Assert.True(clip.TryGetSamples(out short[] samples));
        Assert.Equal(new short[] { 1, 2, 3 }, samples);
        Assert.Equal(0, clip.Reads);
    }
}
