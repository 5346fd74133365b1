namespace Courtside.Platform.Core;

/// <summary>
/// An engine-wide service that the frame loop drives at fixed points: physics in the fixed step, tweens and animation
/// after the routines, rendering after LateUpdate. Systems are created on first use with <see cref="Engine.GetSystem{T}"/>
/// and run in the order they were created.
/// </summary>
public abstract class EngineSystem
{
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>Called once, right after the system joined the engine.</summary>
    protected internal virtual void OnRegistered() { }

    /// <summary>
    /// Frame step 3, after the Starts and before the fixed steps: where pointer events reach UI controls, so that
    /// clicks and joystick values are settled before any Update reads them.
    /// </summary>
    protected internal virtual void ProcessInput() { }

    /// <summary>Frame step 4, after every FixedUpdate of one fixed step.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime) { }

    /// <summary>Frame step 7.</summary>
    protected internal virtual void AdvanceTweens(float scaledDeltaTime, float unscaledDeltaTime) { }

    /// <summary>Frame step 8.</summary>
    protected internal virtual void AdvanceAnimation(float scaledDeltaTime) { }

    /// <summary>Frame step 10.</summary>
    protected internal virtual void Render() { }

    /// <summary>Frame step 11, after this frame's destroyed objects are gone.</summary>
    protected internal virtual void EndFrame() { }

    protected internal virtual void SceneUnloaded(Scene scene) { }

    protected internal virtual void Shutdown() { }
}
