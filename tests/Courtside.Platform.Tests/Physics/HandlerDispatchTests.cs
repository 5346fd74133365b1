/*
 * Walks one kinematic body through a trigger and into a solid player, then back, while one
 * component throws from a chosen callback. The theory repeats the walk for the four callback
 * kinds. Recorders on the collider's object and on the body's object must both log the full
 * sequence, and the engine must count and log exactly the failures that Thrower caused.
 */
using System.Numerics;
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Physics;

namespace Courtside.Platform.Tests.Physics;

/// <summary>Contact and trigger callbacks share one route to components: who hears them, and what a failing one costs.</summary>
public sealed class HandlerDispatchTests
{
    /// <summary>
    /// The mover's 0.3 radius overlaps the gate (x 1.4 to 1.6) while its centre is between 1.1 and
    /// 1.9, and reaches Post from 2.4 on. Going out to 2.9 and back therefore crosses the gate
    /// twice but touches Post once, which is also where the times values 1 and 2 come from.
    /// </summary>
    private static readonly string[] Walk =
    {
        "trigger-enter Gate", "trigger-exit Gate", "enter Post", "exit Post", "trigger-enter Gate", "trigger-exit Gate",
    };

    [Theory]
    [InlineData("OnCollisionEnter", 1)]
    [InlineData("OnCollisionExit", 1)]
    [InlineData("OnTriggerEnter", 2)]
    [InlineData("OnTriggerExit", 2)]
    public void HandlerThatThrowsIsLoggedAndTheOthersOnBothObjectsStillHear(string failing, int times)
    {
        using var court = new CourtFixture();
        var errors = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        }

        // A kinematic body whose collider sits on a child walks through a gate, into a standing body and back.
        var mover = new GameObject("Mover");
        mover.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var bodyEars = mover.AddComponent<Recorder>();
        var shell = new GameObject("Shell", mover.Transform);
        shell.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            c.Radius = 0.3f;
            c.Height = 2f;
        });
        // Thrower shares the shell with a Recorder, so a throw that cut off the object's other
        // handlers would leave gaps in shellEars.
        shell.AddComponent<Thrower>(t => t.Failing = failing);
        var shellEars = shell.AddComponent<Recorder>();
        court.Player("Post", new Vector3(3f, 0f, 0f));
        court.TriggerBox("Gate", new Vector3(1.5f, 1f, 0f), new Vector3(0.2f, 2f, 2f));

        // Log.Written is static and outlives this test, so the finally block must detach the
        // listener even when a tick throws.
        Log.Written += Listen;
        try
        {
            court.Ticks(60, i => mover.Transform.Position = new Vector3(0.1f * (i < 30 ? i : 59 - i), 0f, 0f));
        }
        finally
        {
            Log.Written -= Listen;
        }

        Assert.Equal(Walk, shellEars.Log);
        Assert.Equal(Walk, bodyEars.Log);
        Assert.Equal(times, court.Engine.CaughtExceptions);
        // Contains is needed beside All, because All also accepts an empty list.
        Assert.Contains(errors, e => e.StartsWith($"{failing} of Thrower on 'Shell' failed", StringComparison.Ordinal));
        Assert.All(errors, e => Assert.StartsWith($"{failing} of Thrower on 'Shell'", e));
    }

    private sealed class Thrower : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
    {
        public string Failing { get; set; } = string.Empty;

        /// <summary>
        /// The callbacks pass their own names, so the theory's strings must match the interface
        /// method names exactly.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => FailIf(nameof(OnCollisionEnter));

        public void OnCollisionExit(Collision collision) => FailIf(nameof(OnCollisionExit));

        public void OnTriggerEnter(Collider other) => FailIf(nameof(OnTriggerEnter));

        public void OnTriggerExit(Collider other) => FailIf(nameof(OnTriggerExit));

        private void FailIf(string callback)
        {
            if (callback == Failing)
            {
                throw new InvalidOperationException(callback);
            }
        }
    }
}
