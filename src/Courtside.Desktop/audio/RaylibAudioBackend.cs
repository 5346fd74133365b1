using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Courtside.Platform.Audio;
using Courtside.Platform.Diagnostics;
using Raylib_cs;

namespace Courtside.Desktop.Audio;

/// <summary>
/// Sound output on raylib's audio device. Short sounds are raylib sounds built from the clip's PCM, with aliases so the
/// same clip can overlap itself; looping voices are streams fed from the clip each frame, so they loop without a gap
/// and pause and resume in place. Without a device (no sound card, a container) every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = 8;
    private const int StreamChunkFrames = 4096;
    private const int DeviceChannels = 2;

    // Only the audio thread touches it, one buffer at a time.
    private static readonly MasterLimiter Limiter = new(48000);

    /// <summary>
    /// Live voices by id, paused ones included. IsFree searches it to see which sounds are held, so
    /// a voice must stay here until it is stopped or has ended.
    /// </summary>
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<ClipSounds> loadedClips = new();
    /// <summary>
    /// Scratch list of ids shared by Update and Release(AudioClip). Each clears it before use, and
    /// Stop must not touch it because Release is walking it at that moment.
    /// </summary>
    private readonly List<int> finished = new();
    /// <summary>
    /// Voice objects waiting for reuse, along with their scratch arrays. A voice goes in only after
    /// it has left the voices table, or two handles would drive one object.
    /// </summary>
    private readonly Stack<Voice> spare = new();
    /// <summary>
    /// Ids count up and do not follow the reused Voice object, so a handle to a stopped voice does
    /// not reach the sound that later takes over that object.
    /// </summary>
    private int nextVoice = 1;

    private RaylibAudioBackend(bool available)
    {
        IsAvailable = available;
    }

    public bool IsAvailable { get; }

    /// <summary>Opens the default device; logs one line and returns a silent backend when there is none.</summary>
    public static RaylibAudioBackend Open()
    {
        if (!MayHaveSoundOutput())
        {
            Log.Info("Audio: no sound device found (no /dev/snd and no sound server); the game runs silent");
            return new RaylibAudioBackend(false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Audio: no sound device found; the game runs silent");
            return new RaylibAudioBackend(false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        return new RaylibAudioBackend(true);
    }

    /// <summary>
    /// On Linux a machine without sound cards and without a sound server would only make the audio library print a
    /// screenful of ALSA errors before failing; skip the attempt there. Anywhere else, just try.
    /// </summary>
    private static bool MayHaveSoundOutput()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd"))
        {
            return true;
        }
        // A sound server may be reachable without local sound hardware, so this is checked even
        // though /dev/snd is missing.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        // Looks for the sockets PulseAudio and PipeWire place in the user's runtime folder; either
        // one is enough to make the attempt worthwhile.
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>
    /// The device mixes in floats, two channels, and hands every mixed buffer here before it applies the master volume
    /// (at most 1) and converts to the output format: a mix limited here cannot reach full scale.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames)
    {
        Limiter.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // An empty clip is refused here because Wrap takes the position modulo the sample count,
        // which would divide by zero.
        if (!IsAvailable || clip is null || clip.Samples == 0)
        {
            return AudioVoice.None;
        }
        // Voices are reused, so a sound started during play allocates nothing once the game has warmed up.
        Voice voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.Start(clip, loop);
        if (loop)
        {
            voice.Stream = Raylib.LoadAudioStream((uint)clip.Frequency, clip.Format == AudioSampleFormat.Pcm16 ? 16u : 32u, (uint)clip.Channels);
            voice.IsStream = true;
            Raylib.SetAudioStreamVolume(voice.Stream, volume);
            Raylib.SetAudioStreamPitch(voice.Stream, pitch);
            // Filled before playback starts, so the stream begins with the clip's samples rather
            // than an empty buffer.
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            voice.Sound = FreeAlias(SoundsOf(clip));
            // Sounds are shared between successive voices and keep their last settings, so volume
            // and pitch are set on each start.
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.PlaySound(voice.Sound);
        }
        int id = nextVoice++;
        voices[id] = voice;
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        // Ids that are unknown, already stopped or already finished fall through, so stopping
        // twice is harmless.
        if (voices.Remove(voice.Id, out Voice? v))
        {
            Release(v);
            spare.Push(v);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out Voice? v))
        {
            v.Pause();
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (voices.TryGetValue(voice.Id, out Voice? v))
        {
            v.Resume();
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out Voice? v))
        {
            v.SetVolume(volume);
        }
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (voices.TryGetValue(voice.Id, out Voice? v))
        {
            v.SetPitch(pitch);
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    public void Release(AudioClip clip)
    {
        if (clip?.BackendData is not ClipSounds sounds)
        {
            return;
        }
        // Voices using the clip are stopped before its sounds are unloaded, otherwise they would
        // hold freed raylib sounds. The ids are gathered first because Stop removes entries from
        // the table being walked.
        finished.Clear();
        foreach ((int id, Voice v) in voices)
        {
            if (v.Clip == clip)
            {
                finished.Add(id);
            }
        }
        foreach (int id in finished)
        {
            Stop(new AudioVoice(id));
        }
        Unload(sounds);
        loadedClips.Remove(sounds);
        // Cleared so that a later Play builds new sounds through SoundsOf instead of finding the
        // unloaded ones.
        clip.BackendData = null;
    }

    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }
        finished.Clear();
        foreach ((int id, Voice v) in voices)
        {
            // Streams are not retired here: a loop has no end of its own and lasts until it is
            // stopped or its clip is released.
            if (v.IsStream)
            {
                if (!v.Paused)
                {
                    Feed(v);
                }
            }
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                // A paused sound also reports as not playing, hence the Paused test above; without
                // it a paused one-shot would be dropped and could not resume.
                finished.Add(id);
            }
        }
        foreach (int id in finished)
        {
            if (voices.Remove(id, out Voice? done))
            {
                // No Release is needed, as the sound has already stopped and belongs to the clip,
                // not to the voice.
                spare.Push(done);
            }
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }
        foreach (Voice v in voices.Values)
        {
            Release(v);
        }
        voices.Clear();
        foreach (ClipSounds s in loadedClips)
        {
            Unload(s);
            s.Clip.BackendData = null;
        }
        loadedClips.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (clip.BackendData is ClipSounds existing)
        {
            return existing;
        }
        Sound sound;
        // A clip made as it plays is made whole for a one-shot: only long loops are made that way, and they stream.
        short[]? made = clip.Source is not null ? new short[clip.Samples * clip.Channels] : null;
        if (made is not null)
        {
            clip.ReadPcm16(0, made);
        }
        fixed (short* pcm16 = made ?? clip.Pcm16)
        fixed (float* pcmFloat = clip.Float32)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples,
                SampleRate = (uint)clip.Frequency,
                SampleSize = clip.Format == AudioSampleFormat.Pcm16 ? 16u : 32u,
                Channels = (uint)clip.Channels,
                Data = clip.Format == AudioSampleFormat.Pcm16 ? pcm16 : pcmFloat,
            };
            // LoadSoundFromWave copies the samples into the device's buffer; the pinned arrays are not kept.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new ClipSounds(clip, sound);
        clip.BackendData = sounds;
        loadedClips.Add(sounds);
        return sounds;
    }

    /// <summary>
    /// Prefers the base sound, then an idle alias, then a new alias while under the cap, and only
    /// then cuts off a busy one. Aliases share the base's sample data, so an extra copy costs
    /// little memory.
    /// </summary>
    private Sound FreeAlias(ClipSounds sounds)
    {
        if (IsFree(sounds.Base))
        {
            return sounds.Base;
        }
        foreach (Sound alias in sounds.Aliases)
        {
            if (IsFree(alias))
            {
                return alias;
            }
        }
        if (sounds.Aliases.Count < AliasesPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(sounds.Base);
            sounds.Aliases.Add(alias);
            return alias;
        }
        // Every copy is busy: the oldest restart is the least noticeable.
        Sound reused = sounds.Aliases[sounds.NextSteal];
        // Takes aliases in rotation and leaves the base alone. With eight aliases, index 7 is
        // followed by (7 + 1) % 8 = 0. The list is full at this point, so the index is valid and
        // the divisor is not zero.
        sounds.NextSteal = (sounds.NextSteal + 1) % sounds.Aliases.Count;
        Raylib.StopSound(reused);
        return reused;
    }

    /// <summary>
    /// A copy that is neither sounding nor held by a paused voice: raylib reports a paused sound as not playing, and
    /// handing it out would cut the paused one-shot off instead of letting it resume.
    /// </summary>
    private bool IsFree(Sound sound)
    {
        if (Raylib.IsSoundPlaying(sound))
        {
            return false;
        }
        foreach (Voice v in voices.Values)
        {
            // The buffer pointer identifies a copy: each alias has its own, even though the
            // samples are shared.
            if (v.Paused && !v.IsStream && v.Sound.Stream.Buffer == sound.Stream.Buffer)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Tops a looping stream up from the clip, wrapping at its end.</summary>
    private static void Feed(Voice v)
    {
        AudioClip clip = v.Clip;
        int channels = clip.Channels;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            int frames = Math.Min(StreamChunkFrames, clip.Samples);
            if (clip.Format == AudioSampleFormat.Pcm16)
            {
                v.Scratch16 ??= new short[StreamChunkFrames * channels];
                WrapPcm16(clip, v.Scratch16, ref v.Position, frames);
                fixed (short* p = v.Scratch16)
                {
                    Raylib.UpdateAudioStream(v.Stream, p, frames);
                }
            }
            else
            {
                v.ScratchFloat ??= new float[StreamChunkFrames * channels];
                Wrap(clip.Float32!, v.ScratchFloat, ref v.Position, frames, channels, clip.Samples);
                fixed (float* p = v.ScratchFloat)
                {
                    Raylib.UpdateAudioStream(v.Stream, p, frames);
                }
            }
        }
    }

    /// <summary>As <see cref="Wrap"/> for a 16-bit clip, held or made as it plays.</summary>
    private static void WrapPcm16(AudioClip clip, short[] into, ref int position, int frames)
    {
        int written = 0;
        while (written < frames)
        {
            int run = clip.ReadPcm16(position, into.AsSpan(written * clip.Channels, (frames - written) * clip.Channels));
            written += run;
            position = (position + run) % clip.Samples;
        }
    }

    /// <summary>
    /// Copies the given number of frames, going back to the clip's start as often as needed, and
    /// leaves position where the next call continues. With total 10000, position 8000 and 4096
    /// frames, it copies 2000 frames, wraps to 0, copies 2096 more and ends at position 2096. Needs
    /// total above zero and position below total.
    /// </summary>
    private static void Wrap<T>(T[] source, T[] into, ref int position, int frames, int channels, int total)
    {
        int written = 0;
        while (written < frames)
        {
            int run = Math.Min(frames - written, total - position);
            // Positions and runs are in frames while the arrays are interleaved, hence the factor:
            // frame 8000 of a stereo clip starts at element 16000.
            Array.Copy(source, position * channels, into, written * channels, run * channels);
            written += run;
            position = (position + run) % total;
        }
    }

    /// <summary>
    /// Unloads a stream, which the voice owns, but only stops a sound, which stays with its clip
    /// for the next play.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
        }
    }

    private static void Unload(ClipSounds sounds)
    {
        // Aliases go before the base because they play from its sample data.
        foreach (Sound alias in sounds.Aliases)
        {
            Raylib.UnloadSoundAlias(alias);
        }
        sounds.Aliases.Clear();
        Raylib.UnloadSound(sounds.Base);
    }

    /// <summary>A playing sound: a raylib sound (or alias) for one-shots, a fed stream for loops.</summary>
    private sealed class Voice
    {
        public AudioClip Clip = null!;

        /// <summary>
        /// Resets a new or reused voice. Scratch arrays survive if their length still fits, 4096 *
        /// 2 = 8192 elements for stereo, so replaying similar loops allocates nothing.
        /// </summary>
        public void Start(AudioClip clip, bool loop)
        {
            int channels = clip.Channels;
            if (Scratch16 is { } s16 && s16.Length != StreamChunkFrames * channels)
            {
                Scratch16 = null;
            }
            if (ScratchFloat is { } sf && sf.Length != StreamChunkFrames * channels)
            {
                ScratchFloat = null;
            }
            Clip = clip;
            Loop = loop;
            IsStream = false;
            Paused = false;
            Sound = default;
            Stream = default;
            Position = 0;
        }

        public bool Loop;
        public bool IsStream;
        public bool Paused;
        public Sound Sound;
        public AudioStream Stream;
        /// <summary>
        /// Next frame of the clip to feed, used by streams only; it stays below the clip's sample
        /// count.
        /// </summary>
        public int Position;
        public short[]? Scratch16;
        public float[]? ScratchFloat;

        public void Pause()
        {
            // The flag is kept alongside raylib's own state because Update and IsFree use it to
            // tell a paused sound from a finished one.
            Paused = true;
            if (IsStream) Raylib.PauseAudioStream(Stream); else Raylib.PauseSound(Sound);
        }

        public void Resume()
        {
            Paused = false;
            if (IsStream) Raylib.ResumeAudioStream(Stream); else Raylib.ResumeSound(Sound);
        }

        public void SetVolume(float volume)
        {
            if (IsStream) Raylib.SetAudioStreamVolume(Stream, volume); else Raylib.SetSoundVolume(Sound, volume);
        }

        public void SetPitch(float pitch)
        {
            if (IsStream) Raylib.SetAudioStreamPitch(Stream, pitch); else Raylib.SetSoundPitch(Sound, pitch);
        }
    }

    /// <summary>
    /// The raylib side of one clip: the base sound that holds the samples and the aliases made from
    /// it.
    /// </summary>
    private sealed class ClipSounds(AudioClip clip, Sound sound)
    {
        /// <summary>
        /// Link back to the clip, so Dispose can clear its BackendData.
        /// </summary>
        public AudioClip Clip { get; } = clip;
        public Sound Base { get; } = sound;
        public List<Sound> Aliases { get; } = new();
        /// <summary>
        /// Index into Aliases of the copy to take over next when all are busy.
        /// </summary>
        public int NextSteal { get; set; }
    }
}
