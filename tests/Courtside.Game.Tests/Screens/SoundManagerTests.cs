/*
 * Tests the sound manager by running an engine whose audio backend is a RecordingAudio, so that
 * what would be heard can be read as a list of calls and volumes. Most tests go through Start,
 * which sets the stored sound switch, loads a scene and runs one frame. Two build the manager by
 * hand instead, to control when its music arrives or to make it fail. Playback positions are
 * compared with the number of frames run.
 */
using Courtside.Game.Content;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Screens;

/// <summary>
/// The sound manager as every scene builds it, on a recording sound output: the switch read at start, named one-shots,
/// pausing and resuming in place, the single manager across scene loads and music that arrives after the first frame.
/// </summary>
public sealed class SoundManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine engine;
    private readonly RecordingAudio audio = new();

    public SoundManagerTests()
    {
        Log.ToConsole = false;
        GameMusic.Track.Wait(); // the scene then gets the finished track, as every scene after the first does
        engine = new Engine(new EngineOptions { Seed = 2 });
        // Set before a scene is loaded, so that the music's very first call is recorded too.
        engine.Audio.Backend = audio;
        // Both scenes add the same sound objects, so going from one to the other brings in a
        // second manager.
        engine.Scenes.Register("Menu", _ => ProgressAndSound.Add());
        engine.Scenes.Register("Match", _ => ProgressAndSound.Add());
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The switch has to be stored before the load, because the manager reads it as it starts. With
    /// soundOn false the key stays absent, which is not the same as storing 0.
    /// </summary>
    private SoundManager Start(bool soundOn)
    {
        if (soundOn)
        {
            engine.Store.SetInt("EnableAudio", 1);
        }
        engine.Scenes.LoadSceneNow("Menu");
        engine.Tick(Frame);
        return SoundManager.Instance!;
    }

    [Fact]
    public void WithEnableAudioAbsentTheMusicStartsPausedAndEffectsStaySilent()
    {
        SoundManager sound = Start(soundOn: false);

        sound.PlaySound(GameSounds.Click);
        engine.RunFrames(30);

        Assert.False(sound.audioEnabled);
        // The music is started and then paused, not left unstarted, so turning sound on later can
        // resume it.
        Assert.Equal(new[] { "play loop", "pause" }, audio.CallsFor(GameMusic.Name));
        Assert.True(sound.musicSource!.IsPaused);
        Assert.Equal(0f, sound.musicSource.Time);
        Assert.Equal(0, audio.Plays(GameSounds.Click));
        // The device plays a stream from the moment it starts: started silent, the music's opening cannot get out
        // before the pause on a busy machine, and once paused it holds its level for when sound comes on.
        Assert.Equal(0f, audio.StartVolumeOf(GameMusic.Name));
        Assert.True(audio.VolumeOf(GameMusic.Name) > 0f, "the paused music keeps its level");
    }

    [Fact]
    public void TwoClicksInARowOverlapAndAnUnknownNameIsSilent()
    {
        SoundManager sound = Start(soundOn: true);

        sound.PlaySound(GameSounds.Click);
        sound.PlaySound(GameSounds.Click);
        sound.PlaySound("Applause"); // no such effect
        sound.PlaySound(null!);

        Assert.Equal(2, audio.Plays(GameSounds.Click));
        // No frame has run since the two clicks, so both copies are still ringing.
        Assert.Equal(2, sound.mainSource!.ActiveOneShots);
        // One start for the music and two for the clicks; the unknown name and the null add none
        // and throw nothing.
        Assert.Equal(3, audio.Calls.Count(c => c.StartsWith("play ", StringComparison.Ordinal)));
        Assert.Equal(new[] { "play loop" }, audio.CallsFor(GameMusic.Name));
    }

    [Fact]
    public void PausingAllAudioHoldsTheMusicAndEffectsWhereTheyAreAndResumingGoesOnFromThere()
    {
        SoundManager sound = Start(soundOn: true);
        // A second of play moves the music off 0, so holding its place can be told from starting
        // again.
        engine.RunFrames(60);
        sound.PlaySound(GameSounds.Buzzer);
        engine.RunFrames(6);

        sound.PauseAllAudio(true);
        float heldAt = sound.musicSource!.Time;
        // A sound asked for during the pause is dropped, not saved up: after resuming, the count
        // reaches 1 only through the later click.
        sound.PlaySound(GameSounds.Click);
        engine.RunFrames(120);

        Assert.Equal(heldAt, sound.musicSource.Time);
        Assert.Equal(0, audio.Plays(GameSounds.Click));
        // The paused buzzer still counts as active, since it has not rung out.
        Assert.Equal(1, sound.mainSource!.ActiveOneShots);
        sound.PauseAllAudio(false);
        engine.RunFrames(30);

        // 30 frames of 1/60 s add 0.5 s to the held position; the two seconds spent paused add
        // nothing.
        Assert.Equal(heldAt + 0.5f, sound.musicSource.Time, 3);
        Assert.Equal(new[] { "play loop", "pause", "resume" }, audio.CallsFor(GameMusic.Name));
        Assert.Equal(new[] { "play once", "pause", "resume" }, audio.CallsFor(GameSounds.Buzzer));
        sound.PlaySound(GameSounds.Click);
        Assert.Equal(1, audio.Plays(GameSounds.Click));
    }

    [Fact]
    public void TheNextScenesManagerRemovesItselfAndTheMusicPlaysOnWithoutRestarting()
    {
        SoundManager first = Start(soundOn: true);
        engine.RunFrames(60);

        engine.Scenes.LoadScene("Match");
        engine.RunFrames(60);

        Assert.Same(first, SoundManager.Instance);
        Assert.True(first.IsAlive());
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        // One frame in Start and 60 on each side of the scene change make 121, so the position ran
        // on through the load.
        Assert.Equal(121 * Frame, first.musicSource!.Time, 3);
        Assert.Equal(new[] { "play loop" }, audio.CallsFor(GameMusic.Name));
    }

    [Theory]
    [InlineData(false, new[] { "play loop", "pause" })]
    [InlineData(true, new[] { "play loop" })]
    public void MusicIsMadeOnceTheFirstFrameIsDrawnAndStartsAsTheSwitchSays(bool soundOn, string[] expected)
    {
        // Lets the test decide when the music is ready, which a real track made in the background
        // would not.
        var making = new TaskCompletionSource<AudioClip>();
        int asked = 0;
        engine.Store.SetInt("EnableAudio", soundOn ? 1 : 0);
        var go = new GameObject("SoundManager");
        AudioSource music = go.AddComponent<AudioSource>(s => s.Loop = true);
        // The callback fills in the sources and makeMusic before the manager first runs, so it
        // uses these and not the usual track.
        SoundManager sound = go.AddComponent<SoundManager>(m =>
        {
            m.mainSource = go.AddComponent<AudioSource>();
            m.musicSource = music;
            m.makeMusic = () =>
            {
                asked++;
                return making.Task;
            };
        });
        engine.Tick(Frame);
        // Nothing is asked for during the first frame, so making the music does not hold up the
        // first picture.
        Assert.Equal(0, asked);
        engine.RunFrames(10);
        // Ten frames with the task still open lead to one request, not one per frame.
        Assert.Equal(1, asked);
        Assert.Empty(audio.Calls);

        // 44100 samples in one channel at 44100 a second make a clip of one second. Its name is
        // how the recorder finds the calls.
        making.SetResult(AudioClip.FromPcm16("Late", new short[44100], 1, 44100));
        engine.RunFrames(2);

        Assert.Equal(expected, audio.CallsFor("Late"));
        Assert.Equal(soundOn, music.IsPlaying);
        // With sound off the voice starts at volume 0 and is then paused; with sound on it starts
        // audible.
        Assert.Equal(soundOn, audio.StartVolumeOf("Late") > 0f);
        Assert.True(audio.VolumeOf("Late") > 0f, "the music keeps its level, paused or not");
        Assert.False(sound.MusicPending);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void MusicThatCannotBeMadeLeavesTheRestOfTheSoundWorking()
    {
        engine.Store.SetInt("EnableAudio", 1);
        var go = new GameObject("SoundManager");
        SoundManager sound = go.AddComponent<SoundManager>(m =>
        {
            m.mainSource = go.AddComponent<AudioSource>();
            m.musicSource = go.AddComponent<AudioSource>();
            // The task has already failed when the manager receives it, so the error has to be
            // taken from the task.
            m.makeMusic = () => Task.FromException<AudioClip>(new InvalidOperationException("no music today"));
            // The effect is listed by hand because this manager is not built by
            // ProgressAndSound.Add.
            m.soundsList.Add(new SoundProperties { name = GameSounds.Click, sound = GameSounds.Find(GameSounds.Click) });
        });
        engine.RunFrames(3);

        sound.PlaySound(GameSounds.Click);

        // A failed track counts as settled, so the manager does not go on waiting for it.
        Assert.False(sound.MusicPending);
        Assert.Equal(0, engine.CaughtExceptions);
        // Compares the whole list, which also shows that no music was started.
        Assert.Equal(new[] { "play Click once" }, audio.Calls);
    }

    [Fact]
    public void ACappedEffectRingsAtMostItsCapAtOnceAndPlaysAgainOnceACopyHasEnded()
    {
        SoundManager sound = Start(soundOn: true);
        (_, int cap) = GameSounds.MixOf(GameSounds.Coin);
        float length = GameSounds.Find(GameSounds.Coin)!.Length;

        // Twelve requests within one frame, more than the cap, so the surplus ones have to be
        // refused.
        for (int i = 0; i < 12; i++)
        {
            sound.PlaySound(GameSounds.Coin);
        }
        Assert.Equal(cap, audio.Plays(GameSounds.Coin));
        // Halfway through the sound the first copies still ring, so one more request is refused.
        engine.RunFrames((int)(length * 60f * 0.5f));
        sound.PlaySound(GameSounds.Coin);
        Assert.Equal(cap, audio.Plays(GameSounds.Coin));

        // Casting to int cuts off part of a frame in each half; the two extra frames make up for
        // both, so the copies have surely ended.
        engine.RunFrames((int)(length * 60f * 0.5f) + 2);
        for (int i = 0; i < 12; i++)
        {
            sound.PlaySound(GameSounds.Coin);
        }
        Assert.Equal(2 * cap, audio.Plays(GameSounds.Coin));
        // An uncapped effect is not held back by the coins.
        sound.PlaySound(GameSounds.Click);
        sound.PlaySound(GameSounds.Click);
        Assert.Equal(2, audio.Plays(GameSounds.Click));
    }

    [Fact]
    public void EachEffectPlaysAtItsMixLevelAndTheUsersLevelsScaleMusicAndEffectsAtOnce()
    {
        SoundManager sound = Start(soundOn: true);
        sound.PlaySound(GameSounds.Buzzer);
        (float buzzer, _) = GameSounds.MixOf(GameSounds.Buzzer);
        // The volume heard is the base effects level times the effect's own mix level; the user's
        // level is still 1 here.
        Assert.Equal(ProgressAndSound.EffectsVolume * buzzer, audio.VolumeOf(GameSounds.Buzzer), 4);
        Assert.Equal(ProgressAndSound.MusicVolume, audio.VolumeOf(GameMusic.Name), 4);

        sound.MusicVolume = 0.5f;
        sound.EffectsVolume = 0.25f;

        // Both the music and the buzzer still ringing follow the new levels; the next effect starts at it.
        Assert.Equal(ProgressAndSound.MusicVolume * 0.5f, audio.VolumeOf(GameMusic.Name), 4);
        // The user's level comes in as a third factor, and it reaches a voice that is already
        // ringing.
        Assert.Equal(ProgressAndSound.EffectsVolume * buzzer * 0.25f, audio.VolumeOf(GameSounds.Buzzer), 4);
        sound.PlaySound(GameSounds.Click);
        // No mix factor appears here, so the check relies on Click having a mix level of 1.
        Assert.Equal(ProgressAndSound.EffectsVolume * 0.25f, audio.VolumeOf(GameSounds.Click), 4);

        sound.MusicVolume = 1f;
        // Not a number cannot be used as a level; the setter ends up at full volume instead.
        sound.EffectsVolume = float.NaN;
        Assert.Equal(ProgressAndSound.MusicVolume, audio.VolumeOf(GameMusic.Name), 4);
        Assert.Equal(1f, sound.EffectsVolume);
    }
}
