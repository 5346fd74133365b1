using System.Numerics;
using Courtside.Platform.Animation;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;

namespace Courtside.Platform.Tests.Animation;

using Animation = global::Courtside.Platform.Animation.Animation;

/// <summary>
/// An actor with one animated child node, an Animation and a recorder of keyframe events, on a headless engine whose
/// frame clamp is raised so a test can hand it one long frame.
/// </summary>
public abstract class AnimationTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected AnimationTestBase()
    {
        Log.ToConsole = false;
        Engine = new Engine(new EngineOptions { Seed = 1, MaxFrameTime = 20f });
        Actor = new GameObject("actor");
        Arm = new GameObject("Arm", Actor.Transform).Transform;
        Anim = Actor.AddComponent<Animation>();
        Anim.PlayAutomatically = false;
        Anim.CrossFadeDuration = 0f;
        Events = Actor.AddComponent<EventRecorder>();
    }

    protected Engine Engine { get; }

    protected GameObject Actor { get; }

    protected Transform Arm { get; }

    protected Animation Anim { get; }

    protected EventRecorder Events { get; }

    public void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A clip that turns "Arm" about x from 0° to 90° over its length, with the given events.</summary>
    protected static AnimationClip ArmClip(string name, float length, WrapMode wrap, params (float Time, string Function)[] events)
    {
        var clip = new AnimationClip(name, length, wrap);
        clip.SetEulerCurve("Arm", new[] { 0f, length }, new[] { Vector3.Zero, new Vector3(90f, 0f, 0f) });
        foreach ((float time, string function) in events)
        {
            clip.AddEvent(time, function);
        }
        return clip;
    }

    protected AnimationClip AddArmClip(string name, float length, WrapMode wrap, params (float Time, string Function)[] events)
    {
        AnimationClip clip = ArmClip(name, length, wrap, events);
        Anim.AddClip(clip, name);
        return clip;
    }

    /// <summary>A looping clip that holds "Arm" at one angle about x.</summary>
    protected void AddHoldClip(string name, float angle)
    {
        var clip = new AnimationClip(name, 1f, WrapMode.Loop);
        clip.SetEulerCurve("Arm", new[] { 0f }, new[] { new Vector3(angle, 0f, 0f) });
        Anim.AddClip(clip, name);
    }

    /// <summary>The arm's angle about x in degrees, as the clips above key it.</summary>
    protected float ArmAngle()
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, Arm.LocalRotation);
        return MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Receives keyframe events by name and writes down each call with the engine time of its frame.</summary>
    public sealed class EventRecorder : Component
    {
        public readonly List<(string Name, float At)> Calls = new();

        public Action<string>? OnCall;

        public IEnumerable<string> Names => Calls.Select(c => c.Name);

        private void Record(string name)
        {
            Calls.Add((name, Courtside.Platform.Timing.Time.TimeSinceStart));
            OnCall?.Invoke(name);
        }

        private void _EventA() => Record("A");

        private void _EventB() => Record("B");

        public void _EventC() => Record("C");

        private void _EventStart() => Record("start");

        private void _EventEnd() => Record("end");
    }
}
