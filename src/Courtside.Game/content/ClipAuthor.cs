using System.Numerics;
using Courtside.Platform.Animation;

namespace Courtside.Game.Content;

/// <summary>
/// Turns a pose function of on-screen time into a clip. Clips are designed in the seconds a viewer sees; the game plays
/// some clips faster (walk at 3.0, shoot at 2.5, ...), so every key and event time is stretched by that playback speed
/// here, and the clip plays back at the intended pace. Poses are sampled densely and keyed with smooth curves for the
/// bones and straight lines for the ball node (a bounce must stay sharp).
/// </summary>
internal sealed class ClipAuthor
{
    private readonly List<(float Time, string Function)> events = new();
    private readonly List<float> extraKeys = new();

    public ClipAuthor(string name, float screenLength, float playbackSpeed, WrapMode wrap, float keyStep = 1f / 30f)
    {
        Name = name;
        ScreenLength = screenLength;
        PlaybackSpeed = playbackSpeed;
        Wrap = wrap;
        KeyStep = keyStep;
    }

    public string Name { get; }

    /// <summary>How long the clip lasts on screen at the speed the game plays it.</summary>
    public float ScreenLength { get; }

    public float PlaybackSpeed { get; }

    public WrapMode Wrap { get; }

    public float KeyStep { get; }

    /// <summary>An event at a time on screen.</summary>
    public ClipAuthor Event(float screenTime, string function)
    {
        events.Add((screenTime, function));
        return this;
    }

    /// <summary>An extra key at a time on screen, for a moment that must be hit exactly (a bounce, a release).</summary>
    public ClipAuthor KeyAt(float screenTime)
    {
        extraKeys.Add(screenTime);
        return this;
    }

    public AnimationClip Build(Func<float, RigPose> poseAt)
    {
        float[] screenTimes = KeyTimes();
        var poses = new RigPose[screenTimes.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            poses[i] = poseAt(screenTimes[i]);
        }
        if (Wrap == WrapMode.Loop)
        {
            poses[^1] = poses[0]; // a loop closes exactly, so its curves join without a seam
        }

        var clip = new AnimationClip(Name, ScreenLength * PlaybackSpeed, Wrap);
        var times = new float[screenTimes.Length];
        for (int i = 0; i < times.Length; i++)
        {
            times[i] = screenTimes[i] * PlaybackSpeed;
        }
        times[^1] = clip.Length;

        var rotations = new Quaternion[poses.Length];
        for (int b = 0; b < PlayerSkeleton.BoneCount; b++)
        {
            var bone = (PlayerBone)b;
            for (int i = 0; i < poses.Length; i++)
            {
                rotations[i] = poses[i].LocalRotation(bone);
            }
            clip.SetRotationCurve(PlayerSkeleton.NameOf(bone), times, rotations, CurveInterpolation.Smooth);
        }
        var positions = new Vector3[poses.Length];
        for (int i = 0; i < poses.Length; i++)
        {
            positions[i] = poses[i].LocalPosition(PlayerBone.Pelvis);
        }
        clip.SetPositionCurve(PlayerSkeleton.PelvisName, times, positions, CurveInterpolation.Smooth);

        if (poses[0].Ball is { } first)
        {
            Vector3 last = first;
            for (int i = 0; i < poses.Length; i++)
            {
                last = poses[i].Ball ?? last;
                positions[i] = last;
            }
            clip.SetPositionCurve(PlayerSkeleton.BallNodeName, times, positions, CurveInterpolation.Linear);
        }

        foreach ((float time, string function) in events)
        {
            clip.AddEvent(time * PlaybackSpeed, function);
        }
        return clip;
    }

    private float[] KeyTimes()
    {
        int steps = Math.Max(2, (int)MathF.Ceiling(ScreenLength / KeyStep - 1e-4f));
        var times = new List<float>(steps + 1 + extraKeys.Count);
        for (int i = 0; i <= steps; i++)
        {
            times.Add(ScreenLength * i / steps);
        }
        foreach (float t in extraKeys)
        {
            if (t > 0f && t < ScreenLength)
            {
                times.Add(t);
            }
        }
        times.Sort();
        var unique = new List<float>(times.Count);
        foreach (float t in times)
        {
            if (unique.Count == 0 || t - unique[^1] > 1e-4f)
            {
                unique.Add(t);
            }
        }
        return unique.ToArray();
    }
}
