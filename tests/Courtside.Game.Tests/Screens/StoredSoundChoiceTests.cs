/*
 * Loads a "Match" scene holding the usual sound objects plus a StoredSoundChoice, then checks the
 * switch, the music and a click together. That component makes the difference for an absent key:
 * SoundManagerTests shows the manager alone staying silent in that case, while here it sounds.
 */
using Courtside.Game.Content;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Game.Tests.Screens;

/// <summary>A scene that starts without the menu (the match from the command line) still sounds as the user chose.</summary>
public sealed class StoredSoundChoiceTests : IDisposable
{
    /// <summary>
    /// Marks the case where nothing is written to the store; -1 itself is never stored.
    /// </summary>
    private const int Absent = -1;
    private readonly Engine engine;
    private readonly RecordingAudio audio = new();

    public StoredSoundChoiceTests()
    {
        Log.ToConsole = false;
        GameMusic.Track.Wait();
        engine = new Engine(new EngineOptions { Seed = 2 });
        engine.Audio.Backend = audio;
        engine.Scenes.Register("Match", _ =>
        {
            ProgressAndSound.Add();
            new GameObject(nameof(StoredSoundChoice)).AddComponent<StoredSoundChoice>();
        });
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Only a missing key or exactly 1 gives sound. The 7 shows that a non-zero value is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(Absent, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void TheStoredSwitchDecidesWhetherTheMatchSounds(int stored, bool sounds)
    {
        if (stored != Absent)
        {
            engine.Store.SetInt(MenuUIManager.AudioKey, stored);
        }
        engine.Scenes.LoadSceneNow("Match");
        engine.RunFrames(10);
        SoundManager sound = SoundManager.Instance!;
        sound.PlaySound(GameSounds.Click);
        engine.RunFrames(5);

        Assert.Equal(sounds, sound.audioEnabled);
        Assert.Equal(!sounds, sound.musicSource!.IsPaused);
        Assert.Equal(sounds ? 1 : 0, audio.Plays(GameSounds.Click));
    }
}
