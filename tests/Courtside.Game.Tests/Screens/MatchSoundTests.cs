/*
 * Checks the match's sounds by counting the calls that reach a RecordingAudio backend. PlayMatch
 * runs a whole match that plays itself, with or without the listener, and returns its counts for
 * comparison. The nested Rig is for single sounds: it holds the referee still while a test hands
 * the listener a contact, a state or an event. In both, the backend and the sound setting are in
 * place before the sound objects are created.
 */
using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Game.Screens;
using Courtside.Game.Tests.Match;
using Courtside.Game.Tools;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Physics;
using Courtside.Platform.UI;
using Courtside.Tests.Shared;

namespace Courtside.Game.Tests.Screens;

/// <summary>What the match sounds like: the listener on the ball against contacts, rings, the referee and the hub.</summary>
[RunsLong]
public sealed class MatchSoundTests
{
    public MatchSoundTests()
    {
        Log.ToConsole = false;
        // Waits until the music track is ready, so that the number of times it plays does not
        // depend on how fast it was prepared.
        GameMusic.Track.Wait();
    }

    /// <summary>
    /// Scores, frames and throw-ins are copied out as plain numbers, because PlayMatch disposes its
    /// engine on return and the static referee should not be read after that.
    /// </summary>
    private sealed record Played(MatchObserver Observer, RecordingAudio Audio, int ScoreLocal, int ScoreVisiting, int Frames,
        int ThrowIns);

    /// <summary>Counts throw-ins by the phase every one of them spends at least a second in: aiming the throw.</summary>
    private sealed class ThrowInCounter : Component
    {
        /// <summary>
        /// Whether the previous frame was already in the aiming phase.
        /// </summary>
        private bool aiming;

        public int Count { get; private set; }

        protected override void Update()
        {
            bool now = InGameState.instance is { state: GameState.THROW_IN_CHASING };
            // Counts entries into the phase, not frames spent in it: playing, aiming, aiming,
            // playing, aiming gives 2.
            Count += now && !aiming ? 1 : 0;
            aiming = now;
        }
    }

    /// <summary>
    /// Runs one match to its end and reports what happened and what sounded. The same seed gives
    /// the same match, so two runs can differ only through the listener.
    /// </summary>
    private static Played PlayMatch(ulong seed, bool listening)
    {
        using var engine = new Engine(new EngineOptions { Seed = seed });
        var audio = new RecordingAudio();
        engine.Audio.Backend = audio;
        engine.Store.SetInt(SoundManager.EnableAudioKey, 1);
        GameScenes.Register(engine.Scenes);
        engine.Scenes.LoadSceneNow(MatchScene.Name);
        if (!listening)
        {
            // Removed at once, before the first tick, so that the silent run has no frame in which
            // the listener could act.
            EngineObject.DestroyImmediate(EngineObject.FindObjectOfType<MatchSoundListener>());
        }
        MatchObserver observer = MatchRunner.Attach(autoplay: true);
        ThrowInCounter throwIns = observer.GameObject.AddComponent<ThrowInCounter>();
        int frames = 0;
        // The limit of 36,000 frames, ten minutes at 60 frames a second, keeps a match that never
        // finishes from hanging the test run.
        while (!observer.Finished && frames < 60 * 60 * 10)
        {
            engine.Tick(MatchRunner.FrameSeconds);
            frames++;
        }
        return new Played(observer, audio, InGameState.instance!.score_local, InGameState.instance.score_visiting, frames,
            throwIns.Count);
    }

    [Fact]
    public void AWholeMatchSoundsEveryBasketThrowInAndTheEndOfTimeAndPlaysTheSameWithoutTheListener()
    {
        Played heard = PlayMatch(seed: 7, listening: true);
        Played silent = PlayMatch(seed: 7, listening: false);

        MatchObserver o = heard.Observer;
        RecordingAudio audio = heard.Audio;
        // Without a basket, the equalities for swishes and cheers below would prove very little.
        Assert.True(o.Baskets > 0);
        Assert.Equal(o.Baskets, audio.Plays(GameSounds.Swish));
        // Regular time and extra time each end with the buzzer; the throw-in that follows at once gets no whistle.
        Assert.Equal(2, audio.Plays(GameSounds.Buzzer));
        Assert.True(heard.ThrowIns > o.Baskets);
        // The throw-in after each of the two buzzers may go without a whistle, hence the margin of
        // two: 20 throw-ins allow 18 to 20 whistles.
        Assert.InRange(audio.Plays(GameSounds.Whistle), heard.ThrowIns - 2, heard.ThrowIns);
        Assert.True(audio.Plays(GameSounds.Bounce) > o.Shots / 2, $"{audio.Plays(GameSounds.Bounce)} bounces for {o.Shots} shots");
        Assert.True(audio.Plays(GameSounds.Rim) > 0);
        Assert.Equal(0, audio.Plays(GameSounds.Coin));
        Assert.Equal(1, audio.Plays(GameMusic.Name));
        // The crowd cheers every basket and both buzzers, and murmurs on a loop of its own under the music.
        Assert.Equal(o.Baskets + 2, audio.Plays(GameSounds.Cheer));
        Assert.Equal("play loop", audio.CallsFor(GameSounds.Murmur).First());

        // Listening must not alter play. If the listener disturbed the ball, the timing or the
        // random sequence, the scores, frames, shots or throw-ins of the two runs could drift
        // apart.
        Assert.Equal((heard.ScoreLocal, heard.ScoreVisiting, heard.Frames, o.Shots, heard.ThrowIns),
            (silent.ScoreLocal, silent.ScoreVisiting, silent.Frames, silent.Observer.Shots, silent.ThrowIns));
        // Confirms that the second run really had no listener; otherwise the comparison above
        // would set two equal runs side by side.
        Assert.Equal(0, silent.Audio.Plays(GameSounds.Swish));
    }

    /// <summary>The bare match rig with the sound manager on and the listener on its ball; the referee stands still.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: MatchRig brings the engine, the backend and setting go into it, and
        /// only then is the sound manager added. The coin payout needs a cash display to fly to, so
        /// a small one is built first.
        /// </summary>
        public Rig()
        {
            Match = new MatchRig();
            Match.Engine.Audio.Backend = Audio;
            Match.Engine.Store.SetInt(SoundManager.EnableAudioKey, 1);
            ProgressAndSound.Add();
            // With the referee disabled, a state set by a test stays until the test changes it.
            Match.State.Enabled = false;
            GameObject screen = UiBuild.Canvas("Screen");
            RectTransform display = UiBuild.Box(screen.Transform, "Cash display", UiBuild.TopRight, new Vector2(-60, -40), new Vector2(300, 90));
            Coins = MatchScene.AddCoinPayout(UiBuild.Canvas("Coins", MatchScene.CoinsSortOrder).Transform, display.Transform);
            Listener = Match.Ball.GameObject.AddComponent<MatchSoundListener>();
            var ringObject = new GameObject("ring") { Tag = Tags.OponentRing };
            RingShape = ringObject.AddComponent<SphereCollider>(c => c.Material = CourtMaterials.Rim);
            Ring = ringObject.AddComponent<Ring>();
            Match.Frames(1);
        }

        public MatchRig Match { get; }
        public RecordingAudio Audio { get; } = new();
        public MatchSoundListener Listener { get; }
        public AnimatedCoinsManager Coins { get; }
        public Ring Ring { get; }
        public Collider RingShape { get; }

        /// <summary>
        /// Calls the listener directly with a made-up collision, so no physics step is involved.
        /// The speed along Y is exactly closingSpeed; the 0.3 along X is a slight sideways slip.
        /// </summary>
        public void Touch(Collider other, float closingSpeed)
        {
            Collider ball = Match.Ball.GetComponent<Collider>()!;
            var contact = new ContactPoint(Match.Ball.Transform.Position, Vector3.UnitY, 0f);
            Listener.OnCollisionEnter(new Collision(ball, other, new[] { contact }, new Vector3(0.3f, closingSpeed, 0f)));
        }

        /// <summary>
        /// Gives a collider that differs from the next one only in its material, which is what
        /// decides the sound in these tests.
        /// </summary>
        public Collider Surface(PhysicsMaterial material) =>
            new GameObject("surface").AddComponent<BoxCollider>(c => c.Material = material);

        public void Dispose() => Match.Dispose();
    }

    /// <summary>
    /// The floor cases put the threshold somewhere between 0.6 and 4 without fixing it. Player and
    /// default stay silent at 5, a speed at which the board sounds, so there it is the material
    /// that decides.
    /// </summary>
    [Theory]
    [InlineData("floor", 4f, 1)]
    [InlineData("floor", 0.6f, 0)]
    [InlineData("board", 5f, 1)]
    [InlineData("player", 5f, 0)]
    [InlineData("default", 5f, 0)]
    public void TheBallSoundsOnTheFloorAndTheBoardWhenItHitsThemHard(string surface, float speed, int bounces)
    {
        using var rig = new Rig();
        rig.Touch(rig.Surface(CourtMaterials.Find(surface)!), speed);
        rig.Match.Frames(1);

        Assert.Equal(bounces, rig.Audio.Plays(GameSounds.Bounce));
    }

    [Fact]
    public void TheCrowdMurmursUnderTheMusicWhileSoundIsOnAndFallsSilentWithTheSwitch()
    {
        using var rig = new Rig();
        // Single also fails if there are two murmur sources on the ball, not only if there is
        // none.
        AudioSource murmur = rig.Match.Ball.GameObject.GetComponents<AudioSource>().Single(a => a.Clip?.Name == GameSounds.Murmur);
        AudioSource music = SoundManager.Instance!.musicSource!;

        Assert.True(murmur.IsPlaying && murmur.Loop);
        Assert.True(murmur.Volume < music.Volume, $"murmur {murmur.Volume} against music {music.Volume}");
        SoundManager.Instance.PauseAllAudio(true);
        // The murmur follows the switch in a frame, so one is run after each change.
        rig.Match.Frames(1);
        Assert.False(murmur.IsPlaying);
        SoundManager.Instance.PauseAllAudio(false);
        rig.Match.Frames(1);
        Assert.True(murmur.IsPlaying);
    }

    [Fact]
    public void BouncesInQuickSuccessionSoundOnce()
    {
        using var rig = new Rig();
        Collider floor = rig.Surface(CourtMaterials.Floor);
        rig.Touch(floor, 3f);
        rig.Match.Frames(2);
        // Two frames after the first bounce this one is swallowed. The third comes twelve frames
        // after the first and sounds, so three touches make two sounds.
        rig.Touch(floor, 3f);
        rig.Match.Frames(10);
        rig.Touch(floor, 3f);

        Assert.Equal(2, rig.Audio.Plays(GameSounds.Bounce));
    }

    [Fact]
    public void ARimTouchClangsUnlessTheBallDropsThroughThenTheNetSwishes()
    {
        using var rig = new Rig();
        rig.Touch(rig.RingShape, 3f);
        rig.Match.Frames(1);
        Assert.Equal((1, 0), (rig.Audio.Plays(GameSounds.Rim), rig.Audio.Plays(GameSounds.Swish)));

        rig.Touch(rig.RingShape, 3f);
        // Opened after the touch but before any frame runs, so the listener finds the ring open at
        // its next update. The clangs stay at 1 and one swish is added.
        rig.RingShape.Enabled = false; // the ring opens for the ball, as a basket does
        rig.Match.Frames(30);

        Assert.Equal((1, 1), (rig.Audio.Plays(GameSounds.Rim), rig.Audio.Plays(GameSounds.Swish)));
    }

    [Fact]
    public void EnteringAThrowInBlowsTheWhistleOnce()
    {
        using var rig = new Rig();
        rig.Match.State.state = GameState.THROW_IN;
        rig.Match.Frames(1);
        // Lining up and aiming belong to the same throw-in, so this second state must not whistle
        // again, nor must the return to play.
        rig.Match.State.state = GameState.THROW_IN_CHASING;
        rig.Match.Frames(1);
        rig.Match.State.state = GameState.PLAYING;
        rig.Match.Frames(1);

        Assert.Equal(1, rig.Audio.Plays(GameSounds.Whistle));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AResultSoundsTheBuzzerOnlyWhenExtraTimeRanOut(bool extended, int buzzers)
    {
        using var rig = new Rig();
        rig.Match.State.timeExtended = extended;
        // Raised by hand with no frame after it, so the buzzer has to sound within the event
        // itself. A result without extra time adds none.
        rig.Match.Hub.OnGameWon.Invoke();

        Assert.Equal(buzzers, rig.Audio.Plays(GameSounds.Buzzer));
    }

    [Fact]
    public void CoinsTickAsTheyLandButARemainderOfNothingAndTheCreditBeforeThemAreSilent()
    {
        using var rig = new Rig();
        // The reward is credited before its coins fly: that makes no sound of its own.
        rig.Match.Hub.OnAddCash.Invoke(250);
        Assert.Equal(0, rig.Audio.Plays(GameSounds.Coin));

        rig.Coins.OnArrived.Invoke(10);
        rig.Coins.OnArrived.Invoke(0);
        // Three arrivals, of 10, 0 and 5, make two ticks, because the arrival worth nothing stays
        // silent.
        rig.Coins.OnArrived.Invoke(5);

        Assert.Equal(2, rig.Audio.Plays(GameSounds.Coin));
    }
}
