/*
 * Checks audio sources by stepping an engine through fixed frames and comparing playback time,
 * state flags and backend calls with worked values. xUnit builds the class anew for each test, so
 * each gets its own engine, disposed afterwards. Tests without a backend cover timekeeping alone;
 * the others assign a RecordingBackend before creating the source and compare its ordered text
 * log. At 60 frames a second, 15 frames are 0.25 s, which is how the expected times come about.
 */
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Desktop.Tests.Audio;

/// <summary>Audio sources on a headless engine: with no backend they still keep time; with one they drive its voices.</summary>
public sealed class AudioSourceTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly Engine engine;

    public AudioSourceTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Seed = 1 });
    }

    public void Dispose() => engine.Dispose();

    private static AudioClip Clip(float seconds, int rate = 1000) =>
        AudioClip.FromPcm16("tone", new short[(int)(seconds * rate)], 1, rate);

    /// <summary>
    /// The engine must exist first, since the new object is not handed one explicitly. The tick
    /// runs before the caller presses Play, so it adds nothing to the measured playback time.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip = null)
    {
        AudioSource source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        engine.Tick(Step); // Start
        return source;
    }

    [Fact]
    public void ClipDescribesItsSamples()
    {
        // Samples counts per channel: 88200 interleaved values over 2 channels make 44100, or one
        // second at this rate.
        AudioClip stereo = AudioClip.FromFloat("music", new float[44100 * 2], 2, 44100);
        Assert.Equal(44100, stereo.Samples);
        Assert.Equal(1f, stereo.Length, 5);
        Assert.Equal(AudioSampleFormat.Float32, stereo.Format);
        // Five values over two channels hold two whole stereo samples; the leftover value is not
        // counted.
        AudioClip odd = AudioClip.FromPcm16("odd", new short[5], 2, 8000);
        Assert.Equal(2, odd.Samples);
        // Six channels and a zero rate are replaced by mono at 44100 rather than raising an error.
        AudioClip bad = AudioClip.FromPcm16("bad", new short[10], 6, 0);
        Assert.Equal((1, 44100), (bad.Channels, bad.Frequency));
    }

    [Fact]
    public void PlayingClipStopsByItselfAtItsEndWithoutADevice()
    {
        AudioSource source = NewSource(Clip(0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        engine.RunFrames(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);
        // 35 frames in all come to about 0.58 s, past the clip's 0.5 s.
        engine.RunFrames(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingClipWrapsAround()
    {
        AudioSource source = NewSource(Clip(0.5f));
        source.Loop = true;
        source.Play();
        // 45 frames are 0.75 s; less one 0.5 s pass, that leaves 0.25 s into the second.
        engine.RunFrames(45);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);
    }

    [Fact]
    public void UnPauseResumesFromWherePauseLeftOff()
    {
        AudioSource source = NewSource(Clip(2f));
        source.Play();
        engine.RunFrames(30);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        float at = source.Time;
        engine.RunFrames(60);
        // Compared exactly, with no rounding: a paused source must not advance at all over those
        // 60 frames. The 6 frames after UnPause then add 0.1 s.
        Assert.Equal(at, source.Time);
        source.UnPause();
        engine.RunFrames(6);
        Assert.Equal(at + 0.1f, source.Time, 3);
    }

    [Fact]
    public void SoundKeepsPlayingWhileTheGameIsPaused()
    {
        AudioSource source = NewSource(Clip(2f));
        source.Play();
        // A zero time scale stops game time, yet 30 frames still move the sound on by 0.5 s, so
        // playback runs on unscaled time.
        engine.Clock.TimeScale = 0f;
        engine.RunFrames(30);
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void PitchChangesHowFastTheClipRuns()
    {
        AudioSource source = NewSource(Clip(2f));
        source.Pitch = 2f;
        source.Play();
        // 30 frames last 0.5 s, and at double pitch they cover 1 s of the clip.
        engine.RunFrames(30);
        Assert.Equal(1f, source.Time, 2);
    }

    [Fact]
    public void OneShotsOverlapAndEndOnTheirOwn()
    {
        AudioSource source = NewSource();
        AudioClip shortClip = Clip(0.2f), longClip = Clip(0.6f);
        source.PlayOneShot(shortClip);
        source.PlayOneShot(shortClip, 0.5f);
        source.PlayOneShot(longClip);
        Assert.Equal(3, source.ActiveOneShots);
        // IsPlaying speaks for the source's own clip, so running one-shots leave it false.
        Assert.False(source.IsPlaying);
        // 0.3 s outlasts both 0.2 s clips but not the 0.6 s one; the next 30 frames bring the
        // total to 0.8 s and end that too.
        engine.RunFrames(18);
        Assert.Equal(1, source.ActiveOneShots);
        engine.RunFrames(30);
        Assert.Equal(0, source.ActiveOneShots);
    }

    [Fact]
    public void PausingTheSourcePausesItsOneShotsAndResumesThemWhereTheyStopped()
    {
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        AudioSource source = NewSource();
        source.PlayOneShot(Clip(0.5f));
        engine.RunFrames(15);
        source.Pause();
        engine.RunFrames(60);
        Assert.Equal(1, source.ActiveOneShots);
        source.UnPause();
        engine.RunFrames(12);
        Assert.Equal(1, source.ActiveOneShots); // 0.45 s of its 0.5 s have sounded
        // Counting only unpaused frames, 15 + 12 + 6 = 33, or 0.55 s, which passes the clip's end.
        engine.RunFrames(6);
        Assert.Equal(0, source.ActiveOneShots);
        // Skips the "master 1" entry logged when the backend was assigned. The rest must match in
        // full, so a one-shot that runs out sends no stop call.
        Assert.Equal(new[] { "play tone 1 once", "pause 1", "resume 1" }, backend.Calls.Skip(1));
    }

    [Fact]
    public void NoClipMeansNothingPlaysAndNothingFails()
    {
        AudioSource source = NewSource();
        source.Play();
        source.Pause();
        source.UnPause();
        // A null clip is ignored and does not count as an active one-shot.
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.ActiveOneShots);
    }

    [Fact]
    public void BackendSeesPlayPauseResumeStopAndMute()
    {
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        AudioSource source = NewSource(Clip(2f));
        source.Volume = 0.8f;
        source.Loop = true;
        source.Play();
        source.Pause();
        source.UnPause();
        source.Mute = true;
        source.Mute = false;
        source.PlayOneShot(Clip(0.1f), 0.5f);
        source.Stop();
        engine.Audio.MasterVolume = 0.3f;
        // The whole log is compared, so order and absent calls matter too. Muting sends volume 0
        // and unmuting restores 0.8 on the same voice; the one-shot starts at 0.8 × 0.5 = 0.4.
        // Stop reaches voice 1 only, as no "stop 2" is expected for the one-shot.
        Assert.Equal(
            new[]
            {
                "master 1", "play tone 0.8 loop", "pause 1", "resume 1", "volume 1 0", "volume 1 0.8",
                "play tone 0.4 once", "stop 1", "master 0.3",
            },
            backend.Calls);
    }

    [Fact]
    public void DisablingTheSourceStopsIt()
    {
        var backend = new RecordingBackend();
        engine.Audio.Backend = backend;
        AudioSource source = NewSource(Clip(2f));
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Contains("stop 1", backend.Calls);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Voice ids count up from 1 in play order, which lets tests name a voice in the expected
        /// log, such as "pause 1".
        /// </summary>
        private int next = 1;

        public List<string> Calls { get; } = new();

        public bool IsAvailable => true;

        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // Invariant formatting keeps the decimal point whatever the machine's culture, so
            // "0.8" never becomes "0,8". Pitch is left out of the entry.
            Calls.Add(FormattableString.Invariant($"play {clip.Name} {volume:0.###} {(loop ? "loop" : "once")}"));
            return new AudioVoice(next++);
        }

        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Id}");

        public void Pause(AudioVoice voice) => Calls.Add($"pause {voice.Id}");

        public void Resume(AudioVoice voice) => Calls.Add($"resume {voice.Id}");

        public void SetVolume(AudioVoice voice, float volume) =>
            Calls.Add(FormattableString.Invariant($"volume {voice.Id} {volume:0.###}"));

        public void SetPitch(AudioVoice voice, float pitch) =>
            Calls.Add(FormattableString.Invariant($"pitch {voice.Id} {pitch:0.###}"));

        public void SetMasterVolume(float volume) => Calls.Add(FormattableString.Invariant($"master {volume:0.###}"));

        public void Release(AudioClip clip) => Calls.Add($"release {clip.Name}");

        /// <summary>
        /// Logs nothing, so the exact call lists do not depend on how often it runs.
        /// </summary>
        public void Update()
        {
        }
    }
}
