using System.Globalization;
using Courtside.Platform.Audio;

namespace Courtside.Game.Tests.Screens;

/// <summary>A sound output that plays nothing and writes down every call, with the clip names.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<int, string> names = new();
    private readonly Dictionary<int, float> volumes = new();
    private readonly Dictionary<int, float> startVolumes = new();
    private int next = 1;

    public List<string> Calls { get; } = new();

    public bool IsAvailable => true;

    /// <summary>How many times a clip of that name was started.</summary>
    public int Plays(string clip) => Calls.Count(c => c.StartsWith($"play {clip} ", StringComparison.Ordinal));

    /// <summary>The calls made about voices of the named clip, without the clip's name: "play loop", "pause", "resume".</summary>
    public List<string> CallsFor(string clip)
    {
        var list = new List<string>();
        foreach (string call in Calls)
        {
            string[] words = call.Split(' ');
            if (words[0] == "play" && words[1] == clip)
            {
                list.Add("play " + words[2]);
            }
            else if (words.Length == 2 && int.TryParse(words[1], CultureInfo.InvariantCulture, out int id)
                && names.GetValueOrDefault(id) == clip)
            {
                list.Add(words[0]);
            }
        }
        return list;
    }

    /// <summary>The volume the latest voice of the named clip plays at now (started at, or set since).</summary>
    public float VolumeOf(string clip)
    {
        int latest = names.Where(n => n.Value == clip).Max(n => n.Key);
        return volumes[latest];
    }

    /// <summary>The volume the latest voice of the named clip was started at, whatever it was set to since.</summary>
    public float StartVolumeOf(string clip) => startVolumes[names.Where(n => n.Value == clip).Max(n => n.Key)];

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        names[next] = clip.Name;
        volumes[next] = volume;
        startVolumes[next] = volume;
        Calls.Add($"play {clip.Name} {(loop ? "loop" : "once")}");
        return new AudioVoice(next++);
    }

    public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Id}");

    public void Pause(AudioVoice voice) => Calls.Add($"pause {voice.Id}");

    public void Resume(AudioVoice voice) => Calls.Add($"resume {voice.Id}");

    public void SetVolume(AudioVoice voice, float volume) => volumes[voice.Id] = volume;

    public void SetPitch(AudioVoice voice, float pitch)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void Release(AudioClip clip)
    {
    }

    public void Update()
    {
    }
}
