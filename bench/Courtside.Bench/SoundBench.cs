using BenchmarkDotNet.Attributes;
using Courtside.Game.Content;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Bench;

/// <summary>Making the game's sounds at start-up: the seven effects (made while the window opens) and the music track.</summary>
[MemoryDiagnoser]
public class SoundSynthesisBench
{
    [Benchmark]
    public int Effects() => GameSounds.MakeAll().Length;

    [Benchmark]
    public int Music() => GameMusic.Make().Samples;
}

/// <summary>
/// A frame of a scene's sound manager with the music playing on a sound output that plays nothing, once with the
/// switch on and once with it off (music paused), and a frame in which a click starts over the music. Steady state
/// must not allocate.
/// </summary>
[MemoryDiagnoser]
public class SoundFrameBench
{
    private Engine engine = null!;
    private SoundManager sound = null!;
    private int frame;

    [Params(true, false)]
    public bool SoundOn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameMusic.Track.Wait();
        engine = new Engine(new EngineOptions { Seed = 11 });
        engine.Audio.Backend = new SilentOutput();
        engine.Store.SetInt(SoundManager.EnableAudioKey, SoundOn ? 1 : 0);
        sound = ProgressAndSound.Add();
        engine.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);

    [Benchmark]
    public void FrameWithAClick()
    {
        // A click every tenth frame keeps a few one-shots sounding at once, as a busy screen does.
        if (++frame % 10 == 0)
        {
            sound.PlaySound(GameSounds.Click);
        }
        engine.Tick(1f / 60f);
    }

    private sealed class SilentOutput : IAudioBackend
    {
        private int next;

        public bool IsAvailable => true;

        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop) => new(++next);

        public void Stop(AudioVoice voice) { }

        public void Pause(AudioVoice voice) { }

        public void Resume(AudioVoice voice) { }

        public void SetVolume(AudioVoice voice, float volume) { }

        public void SetPitch(AudioVoice voice, float pitch) { }

        public void SetMasterVolume(float volume) { }

        public void Release(AudioClip clip) { }

        public void Update() { }
    }
}
