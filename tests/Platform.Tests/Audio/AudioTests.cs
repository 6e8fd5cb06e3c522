/*
 * Checks the runtime's sound layer from component to device. An AudioSource starts voices,
 * rt.Audio ages them as frames run, keeps a record of each start in Played, and passes starts and
 * changes on to a backend. Tests add a source with the Source helper, step frames at 60 a second
 * and compare the voices still alive with the record. Where the calls to the device matter,
 * FakeDevice is installed before any sound starts and notes each call as text; it can also be told
 * to fail or to note nothing.
 */
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;
using Wreckyard.Platform.UI;

namespace Wreckyard.Platform.Tests;

public class AudioTests
{
    /// <summary>
    /// One second long, so at pitch 1 it lasts exactly 60 frames, which the frame counts below
    /// build on.
    /// </summary>
    static readonly AudioClip OneSecond = new("crash", 1f);

    /// <summary>
    /// PlayOnAwake and Mute are set on the instance before it is added, because adding a component
    /// to an active object wakes it at once.
    /// </summary>
    static AudioSource Source(Runtime rt, string name = "Speaker", bool mute = false)
    {
        var o = rt.CreateObject(name);
        var s = o.AddComponent(new AudioSource { PlayOnAwake = false, Mute = mute });
        return s;
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_after_its_own_length()
    {
        using var rt = new Runtime();
        var s = Source(rt);
        s.PlayOneShot(OneSecond);
        rt.RunFrames(30);
        s.PlayOneShot(OneSecond, 0.5f);
        Assert.Equal(2, rt.Audio.Voices.Count);
        rt.RunFrames(30);
        Assert.Single(rt.Audio.Voices);   // the first is over, the second half way
        rt.RunFrames(30);
        Assert.Empty(rt.Audio.Voices);
        // The record holds start times: the second shot began after 30 frames, at 0.5 s. Rounding
        // hides the small error from adding up sixtieths.
        Assert.Equal(new[] { (0.0, 1f), (0.5, 0.5f) },
            rt.Audio.Played.Select(p => (Math.Round(p.Time, 3), p.Volume)));
        Assert.All(rt.Audio.Played, p => Assert.True(p.OneShot && p.SourceName == "Speaker" && p.Clip == "crash"));
    }

    [Fact]
    public void The_record_of_played_sounds_does_not_keep_a_removed_object_alive()
    {
        using var rt = new Runtime();
        var gone = Played(rt);
        rt.RunFrames(90);   // the sound is over and its object removed
        // An object with a finalizer outlives the first collection, so the finalizers are run and
        // a second collection follows. Only then does a live weak reference mean that something
        // still holds the object.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Single(rt.Audio.Played);
        Assert.False(gone.IsAlive, "a removed spark stays in memory through the sound record");
    }

    /// <summary>
    /// Must not be inlined. In a method of its own the local variables are gone once it returns,
    /// while inlined into the test they could keep the object reachable and make the check fail for
    /// no reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Played(Runtime rt)
    {
        var s = Source(rt, "Spark");
        s.PlayOneShot(OneSecond);
        // Removal waits for the end of a frame, so the frames that the caller runs both remove the
        // object and let its sound finish.
        rt.Destroy(s.SceneObject);
        return new WeakReference(s.SceneObject);
    }

    [Fact]
    public void A_muted_source_plays_silently_and_the_record_says_so()
    {
        using var rt = new Runtime();
        var device = new FakeDevice();
        rt.Audio.UseBackend(device);
        var muted = Source(rt, "Motor", mute: true);
        var loud = Source(rt, "Effects");
        muted.PlayOneShot(OneSecond);
        loud.PlayOneShot(OneSecond);
        Assert.Equal(new[] { ("Motor", true), ("Effects", false) }, rt.Audio.Played.Select(p => (p.SourceName, p.Muted)));
        // The muted source still starts a voice on the device, at volume 0. That is why unmuting
        // can bring a running sound up without starting it again.
        Assert.Equal(new[] { "play crash 0", "play crash 1" }, device.Calls);

        muted.Mute = false;   // unmuting brings the running sound up
        Assert.Equal("volume 1", device.Calls[^1]);
    }

    /// <summary>
    /// A clip lasts its length divided by the pitch: 60 frames at 1, 30 at 2, 120 at 0.5. The pairs
    /// 59/60 and 29/30 pin the end to the exact frame, and a looping clip is still playing after
    /// ten times its length.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 59, true)]
    [InlineData(1f, false, 60, false)]
    [InlineData(2f, false, 29, true)]
    [InlineData(2f, false, 30, false)]
    [InlineData(0.5f, false, 119, true)]
    [InlineData(1f, true, 600, true)]
    public void IsPlaying_ends_when_the_clip_has_run_its_length_at_its_pitch(float pitch, bool loop, int frames, bool playing)
    {
        using var rt = new Runtime();
        var s = Source(rt);
        s.Clip = OneSecond;
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        rt.RunFrames(frames);
        Assert.Equal(playing, s.IsPlaying);
    }

    [Fact]
    public void Paused_game_time_holds_the_clip_and_Pause_holds_it_too()
    {
        using var rt = new Runtime();
        var s = Source(rt);
        s.Clip = OneSecond;
        s.Play();
        rt.Time.TimeScale = 0;
        // Two seconds of frames for a one-second clip: it would be over if voices ran on unscaled
        // time.
        rt.RunFrames(120);
        Assert.True(s.IsPlaying);
        rt.Time.TimeScale = 1;
        s.Pause();
        rt.RunFrames(120);
        Assert.False(s.IsPlaying);
        // Pausing ends IsPlaying but keeps the voice, so UnPause can carry on where it stopped.
        // The clip has not advanced so far, and the 60 frames that follow play it through.
        Assert.Single(rt.Audio.Voices);
        s.UnPause();
        rt.RunFrames(60);
        Assert.False(s.IsPlaying);
        Assert.Empty(rt.Audio.Voices);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_deactivation_stops_everything()
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("Music");
        o.SetActive(false);
        // The object is inactive when the source is added, so play on awake, left at its default
        // here, has to wait for the activation.
        var s = o.AddComponent(new AudioSource { Clip = OneSecond, Loop = true });
        Assert.Empty(rt.Audio.Played);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        s.PlayOneShot(OneSecond);
        // Ends both kinds of sound at once, the looping clip and the one-shot started on top of
        // it.
        o.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Empty(rt.Audio.Voices);
        s.Play();   // a disabled source stays quiet
        Assert.Empty(rt.Audio.Voices);
    }

    [Fact]
    public void The_master_volume_scales_every_voice()
    {
        using var rt = new Runtime();
        var device = new FakeDevice();
        rt.Audio.UseBackend(device);
        var s = Source(rt);
        s.Volume = 0.8f;
        s.PlayOneShot(OneSecond, 0.5f);
        AudioListener.MasterVolume = 0.5f;
        Assert.Equal(0.5f, rt.Audio.MasterVolume);
        // Source volume, shot volume and master multiply: 0.8 * 0.5 * 0.5 = 0.2. The master was
        // changed while the voice was playing, so the device gets a new volume for it.
        Assert.Equal(0.2f, rt.Audio.Voices[0].EffectiveVolume, 5);
        Assert.Equal("volume 0.2", device.Calls[^1]);
    }

    [Fact]
    public void A_source_s_volume_and_pitch_reach_its_own_playing_voices_only()
    {
        using var rt = new Runtime();
        var device = new FakeDevice();
        rt.Audio.UseBackend(device);
        var a = Source(rt, "A"); var b = Source(rt, "B");
        a.PlayOneShot(new AudioClip("short", 0.5f));
        b.PlayOneShot(OneSecond);
        a.PlayOneShot(OneSecond);
        // 40 frames are about 0.67 s, past the 0.5 s clip but within the one-second ones. A and B
        // then have one voice each, so each change below makes exactly one device call.
        rt.RunFrames(40);   // a's short one is over
        device.Calls.Clear();
        a.Volume = 0.5f;
        a.Pitch = 2f;
        b.Pitch = 0.5f;
        Assert.Equal(new[] { "volume 0.5", "pitch 2", "pitch 0.5" }, device.Calls);
        Assert.Equal(new[] { ("A", 0.5f, 2f), ("B", 1f, 0.5f) },
            rt.Audio.Voices.Select(v => (v.Source.Name, v.EffectiveVolume, v.Pitch)).OrderBy(x => x.Name));
    }

    [Fact]
    public void A_failing_device_says_so_once_and_the_game_goes_on_in_silence()
    {
        using var rt = new Runtime();
        using var log = rt.Log.Capture();
        rt.Audio.UseBackend(new FakeDevice { Broken = true });
        var s = Source(rt);
        s.PlayOneShot(OneSecond);
        s.PlayOneShot(OneSecond);
        // Voices age by frames and not by the device, so after 70 frames both one-second shots
        // have ended although none could be heard.
        rt.RunFrames(70);
        Assert.Single(log.Lines, l => l.Text.StartsWith("No sound device"));
        Assert.False(rt.Audio.HasDevice);
        Assert.Equal(2, rt.Audio.Played.Count);
        Assert.Empty(rt.Audio.Voices);
    }

    [Fact]
    public void A_clip_from_samples_lasts_as_long_as_its_samples()
    {
        // A quarter of the samples that make up one second, so the length comes out as 0.25 s.
        var clip = AudioClip.FromSamples("click", new short[AudioClip.SampleRate / 4]);
        Assert.Equal(0.25f, clip.Length, 5);
    }

    /// <summary>
    /// Sets a new pitch in every frame: the FrameCount term switches between 0 and 0.01, so the
    /// value differs from the frame before and the change has to go all the way to the device.
    /// </summary>
    sealed class Motor : Component
    {
        public AudioSource Source = null!;
        protected override void Update() => Source.Pitch = 1f + Runtime.Input.GetAxis("Vertical") * 0.5f + (Time.FrameCount % 2) * 0.01f;
    }

    /// <summary>
    /// The ten frames before the first reading let one-time allocations happen outside the
    /// measurement. The counter covers this thread only, so tests running on other threads do not
    /// disturb it.
    /// </summary>
    static long AllocatedOver100Frames(Runtime rt)
    {
        rt.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(100);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Held_input_and_a_motor_sound_add_no_allocation_to_a_steady_frame()
    {
        long bare;
        // The baseline is a runtime with one bare object. The final check asks for equality with
        // it, so a single extra allocation in the loaded runtime fails the test.
        using (var empty = new Runtime()) { empty.CreateObject("Driver"); bare = AllocatedOver100Frames(empty); }

        using var rt = new Runtime();
        rt.Audio.UseBackend(new FakeDevice { Quiet = true });
        var s = Source(rt, "Car");
        s.Clip = OneSecond;
        s.Loop = true;
        s.Play();
        rt.CreateObject("Driver").AddComponent(new Motor { Source = s });
        // Key and pointer are pressed once and never released, so they count as held throughout
        // the measured frames.
        rt.Input.FeedKey(Key.Up, true);
        rt.Input.FeedPointer(new PointerEvent(PointerPhase.Down, new System.Numerics.Vector2(10, 10)));
        Assert.Equal(bare, AllocatedOver100Frames(rt));
    }

    sealed class FakeDevice : IAudioBackend
    {
        public bool Broken, Quiet;
        public readonly List<string> Calls = new();
        /// <summary>
        /// A broken device throws before it notes anything, so Calls holds only calls that
        /// succeeded.
        /// </summary>
        void Note(string s) { if (Broken) throw new IOException("no device"); if (!Quiet) Calls.Add(s); }
        public void Play(AudioVoice v) => Note($"play {v.Clip.Name} {v.EffectiveVolume}");
        public void Stop(AudioVoice v) => Note($"stop {v.Clip.Name}");
        public void Pause(AudioVoice v) => Note("pause");
        public void Resume(AudioVoice v) => Note("resume");
        /// <summary>
        /// The invariant culture keeps the decimal point, so "volume 0.2" matches on machines that
        /// write a comma.
        /// </summary>
        public void SetVolume(AudioVoice v, float volume) => Note($"volume {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        /// <summary>
        /// Quiet is tested before the text is built, unlike in the other methods: the allocation
        /// test changes the pitch every frame, and the string alone would break its count.
        /// </summary>
        public void SetPitch(AudioVoice v, float pitch) { if (!Quiet) Note($"pitch {pitch}"); }
    }
}
