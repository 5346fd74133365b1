using Courtside.Platform.Diagnostics;
using Courtside.Platform.Storage;

namespace Courtside.Platform.Core;

// The frame loop.
public sealed partial class Engine
{
    /// <summary>
    /// One frame. The order below is the contract every component relies on; keep this comment true.
    ///  1. input: the host has written this frame's raw keys, touches and axes; phases are derived here, then the
    ///     input feed (a recorder or a playback of a recording) sees them or puts the recorded frame in their place
    ///  2. scene loading: a finished load whose activation is allowed replaces the active scene
    ///  3. Start, for every component before its first Update (Awake ran when it was created); then the systems'
    ///     input pass (UI pointer events, the joystick)
    ///  4. fixed steps of 0.02 s of scaled time, at most MaxFixedStepsPerFrame: FixedUpdate, the systems' fixed
    ///     step (physics, contacts, triggers), then routines waiting for the next physics step
    ///  5. Update
    ///  6. routines and scheduled calls whose wait is over
    ///  7. tweens
    ///  8. animation and its keyframe events
    ///  9. LateUpdate
    /// 10. rendering
    /// 11. objects destroyed this frame go away; changed store values reach the disk
    /// Time scale 0 stops 4 and the scaled waits of 6 and 7-8 (they see no time pass); Update still runs. A hold on the
    /// clock (a full-screen ad covering the game) does the same whatever the time scale.
    /// Every callback is guarded: an exception is logged with the object's name and the frame goes on.
    /// </summary>
    public void Tick(float frameSeconds)
    {
        if (disposed)
        {
            return;
        }
        current = this;
        float dt = float.IsFinite(frameSeconds) ? Math.Clamp(frameSeconds, 0f, Options.MaxFrameTime) : 0f;
        Clock.BeginFrame(dt);

        Input.Latch();
        FeedInput();
        Scenes.Advance();
        RunStarts();
        RunSystems(SystemPass.Input);
        RunFixedSteps();
        RunUpdate(updateList, CallbackKinds.Update);
        Routines.AdvanceFrame();
        RunSystems(SystemPass.Tweens);
        RunSystems(SystemPass.Animation);
        RunUpdate(lateUpdateList, CallbackKinds.LateUpdate);
        if (RenderEnabled)
        {
            RunSystems(SystemPass.Render);
        }
        EndOfFrame();
    }

    /// <summary>
    /// Step 10 alone: draws the scene as it stands without playing a frame, for a host showing a frame again (a replay
    /// paused or slowed down between two of its frames).
    /// </summary>
    public void Redraw()
    {
        if (disposed)
        {
            return;
        }
        current = this;
        RunSystems(SystemPass.Render);
    }

    private void FeedInput()
    {
        if (InputFeed is not { } feed)
        {
            return;
        }
        try
        {
            feed.InputLatched(this);
        }
        catch (Exception e)
        {
            Log.Error($"The input feed failed and was taken off: {e}");
            InputFeed = null;
        }
    }

    private void RunStarts()
    {
        // A Start may create components that need their own Start before this frame's Update.
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component c = startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.Started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                ReportException(c, "Start", e);
            }
        }
        startQueue.Clear();
    }

    private void RunFixedSteps()
    {
        int steps = Clock.TakeFixedSteps();
        for (int step = 0; step < steps; step++)
        {
            Clock.EnterFixedStep();
            try
            {
                RunUpdate(fixedUpdateList, CallbackKinds.FixedUpdate);
                float fixedDt = Clock.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    EngineSystem s = systems[i];
                    try
                    {
                        s.FixedStep(fixedDt);
                    }
                    catch (Exception e)
                    {
                        ReportSystemException(s, "Fixed step", e);
                    }
                }
                Routines.AdvanceFixedStep();
            }
            finally
            {
                Clock.LeaveFixedStep();
            }
        }
    }

    private void RunUpdate(List<Component> list, CallbackKinds kind)
    {
        // Components added during this pass start next frame, so the count is taken once.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (!c.Started || c.IsDestroyed || !c.EnabledCalled)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case CallbackKinds.Update:
                        c.Update();
                        break;
                    case CallbackKinds.LateUpdate:
                        c.LateUpdate();
                        break;
                    default:
                        c.FixedUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportException(c, kind.ToString(), e);
            }
        }
    }

    private enum SystemPass
    {
        Input,
        Tweens,
        Animation,
        Render,
        EndFrame,
    }

    private void RunSystems(SystemPass pass)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            EngineSystem s = systems[i];
            try
            {
                switch (pass)
                {
                    case SystemPass.Input:
                        s.ProcessInput();
                        break;
                    case SystemPass.Tweens:
                        s.AdvanceTweens(Clock.DeltaTime, Clock.UnscaledDeltaTime);
                        break;
                    case SystemPass.Animation:
                        s.AdvanceAnimation(Clock.DeltaTime);
                        break;
                    case SystemPass.Render:
                        s.Render();
                        break;
                    default:
                        s.EndFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportSystemException(s, $"{pass} pass", e);
            }
        }
    }

    private void EndOfFrame()
    {
        // Destroying may queue more (OnDestroy destroying others), so walk by index.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }
        destroyQueue.Clear();
        destroyQueued.Clear();
        Compact();
        RunSystems(SystemPass.EndFrame);
        Routines.Compact();
        Store.FlushIfDirty(Clock.UnscaledTimeAsDouble);
        Input.EndFrame();
    }
}
