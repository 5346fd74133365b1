using System.Numerics;
using Courtside.Game.Content;
using Courtside.Game.Match;
using Courtside.Game.Progression;
using Courtside.Game.Scenes;
using Courtside.Platform.Audio;
using Courtside.Platform.Core;
using Courtside.Platform.Physics;
using Courtside.Platform.Timing;

namespace Courtside.Game.Screens;

/// <summary>
/// The match's sounds, on the ball: it hears the ball's contacts (floor and board, rim), watches the rings and the
/// referee's phase (a basket, a throw-in), listens to the hub (the end of time, coins landing) and plays the named
/// effects through the sound manager; the crowd cheers a basket and the buzzer, and murmurs on its own loop under the
/// whole match while sound is on. It only listens: nothing in the match depends on it.
/// </summary>
public sealed class MatchSoundListener : Component, ICollisionEnterHandler
{
    /// <summary>Slower touches than this (m/s along the contact) are a ball rolling or settling, and make no sound.</summary>
    public float minBounceSpeed = 1.2f;

    public float minRimSpeed = 0.8f;

    /// <summary>Bounces closer together than this play once: a ball coming to rest chatters against the floor.</summary>
    public float minBounceGap = 0.08f;

    private readonly List<Ring> rings = new();
    private bool[] ringWasOpen = Array.Empty<bool>();
    private InGameState? referee;
    private bool wasInThrowIn;
    private bool rimHeard;
    private float lastBounce = float.NegativeInfinity;
    private int buzzerFrame = -1;
    private AudioSource? murmur;

    /// <summary>The crowd's murmur, as a share of the music's volume: heard under the music, never over it.</summary>
    public float murmurToMusic = 0.55f;


    protected override void Start()
    {
        if (GameSounds.Find(GameSounds.Murmur) is { } loop)
        {
            murmur = GameObject.AddComponent<AudioSource>(a =>
            {
                a.Clip = loop;
                a.Loop = true;
                a.Volume = ProgressAndSound.MusicVolume * murmurToMusic;
            });
        }
        referee = InGameState.instance;
        AddRing(Tags.PlayerRing);
        AddRing(Tags.OponentRing);
        ringWasOpen = new bool[rings.Count];
        wasInThrowIn = referee.IsAlive() && IsThrowIn(referee.state);
        if (EventManager.Current is { } hub)
        {
            hub.OnShowExtendTimePanel.AddListener(Buzzer, this);
            hub.OnGameWon.AddListener(EndOfExtraTime, this);
            hub.OnGameLost.AddListener(EndOfExtraTime, this);
            hub.OnGameTied.AddListener(EndOfExtraTime, this);
        }
        // A coin sounds as it lands and shows on the balance, not when the reward is credited before it flies.
        if (AnimatedCoinsManager.instance is { } coins && coins.IsAlive())
        {
            coins.OnArrived.AddListener(CoinLanded, this);
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        float speed = collision.ContactCount > 0
            ? MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.GetContact(0).Normal))
            : collision.RelativeVelocity.Length();
        PhysicsMaterial surface = collision.Collider.Material;
        if (collision.GameObject.GetComponent<Ring>() is not null)
        {
            rimHeard |= speed >= minRimSpeed;
        }
        else if ((ReferenceEquals(surface, CourtMaterials.Floor) || ReferenceEquals(surface, CourtMaterials.Board))
            && speed >= minBounceSpeed && Time.TimeSinceStart - lastBounce >= minBounceGap)
        {
            lastBounce = Time.TimeSinceStart;
            Play(GameSounds.Bounce);
        }
    }

    protected override void LateUpdate()
    {
        bool basket = false;
        for (int i = 0; i < rings.Count; i++)
        {
            Ring ring = rings[i];
            bool open = ring.IsAlive() && ring.ringShape.IsAlive() && !ring.ringShape.Enabled;
            basket |= open && !ringWasOpen[i];
            ringWasOpen[i] = open;
        }
        // A ball that drops through touched the rim on its way: the net's swish is the sound of that touch.
        if (basket)
        {
            Play(GameSounds.Swish);
            Play(GameSounds.Cheer);
        }
        else if (rimHeard)
        {
            Play(GameSounds.Rim);
        }
        rimHeard = false;

        bool throwIn = referee.IsAlive() && IsThrowIn(referee.state);
        if (throwIn && !wasInThrowIn && buzzerFrame != Time.FrameCount)
        {
            Play(GameSounds.Whistle);
        }
        wasInThrowIn = throwIn;
        KeepMurmur();
    }

    /// <summary>The murmur plays while sound is on and stops with the switch; the pause screen's frozen time holds it.</summary>
    private void KeepMurmur()
    {
        if (!murmur.IsAlive())
        {
            return;
        }
        SoundManager? sound = SoundManager.Instance;
        bool on = sound.IsAlive() && sound.audioEnabled && Time.TimeScale > 0f;
        if (sound.IsAlive())
        {
            // Under the music at the user's music level: the murmur is part of the arena's bed, not an effect.
            murmur.Volume = ProgressAndSound.MusicVolume * murmurToMusic * sound.MusicVolume;
        }
        if (on && !murmur.IsPlaying)
        {
            if (murmur.IsPaused)
            {
                murmur.UnPause();
            }
            else
            {
                murmur.Play();
            }
        }
        else if (!on && murmur.IsPlaying)
        {
            murmur.Pause();
        }
    }

    private void AddRing(string tag)
    {
        foreach (GameObject go in GameObject.FindGameObjectsWithTag(tag))
        {
            if (go.GetComponent<Ring>() is { } ring)
            {
                rings.Add(ring);
            }
        }
    }

    private void Buzzer()
    {
        buzzerFrame = Time.FrameCount;
        Play(GameSounds.Buzzer);
        Play(GameSounds.Cheer);
    }

    /// <summary>The referee calls the result itself only when extra time runs out; a result chosen on the screen is not the clock's.</summary>
    private void EndOfExtraTime()
    {
        if (referee.IsAlive() && referee.timeExtended)
        {
            Buzzer();
        }
    }

    private void CoinLanded(int amount)
    {
        if (amount > 0)
        {
            Play(GameSounds.Coin);
        }
    }

    private static bool IsThrowIn(GameState state) => state is >= GameState.THROW_IN and <= GameState.THROW_IN_DONE;

    private static void Play(string name)
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlaySound(name);
        }
    }
}
