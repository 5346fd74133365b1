/*
 * Checks how game events call their listeners: synchronously, in subscription order, and without
 * one listener spoiling the raise for the rest. Listeners record what they hear in lists or
 * captured locals, which the tests read straight after Invoke, with no engine tick between.
 */
using Courtside.Platform.Core;
using Courtside.Platform.Diagnostics;
using Courtside.Platform.Events;

namespace Courtside.Platform.Tests.Events;

public sealed class GameEventTests : EngineTest
{
    private sealed class Listener : Component
    {
        public readonly List<int> Heard = new();

        /// <summary>
        /// Subscribed as a method group, so the delegate's target is the component itself and the
        /// event can tell that its owner is gone.
        /// </summary>
        public void OnValue(int v) => Heard.Add(v);
    }

    [Fact]
    public void ListenersRunAtOnceInSubscriptionOrder()
    {
        var order = new List<string>();
        var e = new GameEvent();
        e.AddListener(() => order.Add("first"));
        e.AddListener(() => order.Add("second"));
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void AListenerWhoseComponentIsGoneIsSkipped()
    {
        var e = new IntEvent();
        Listener gone = new GameObject("gone").AddComponent<Listener>();
        Listener kept = new GameObject("kept").AddComponent<Listener>();
        e.AddListener(gone.OnValue);
        e.AddListener(kept.OnValue);
        EngineObject.DestroyImmediate(gone.GameObject);

        e.Invoke(10);
        Assert.Empty(gone.Heard);
        Assert.Equal(new[] { 10 }, kept.Heard);
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthers()
    {
        Log.ToConsole = false;
        var e = new FloatEvent();
        float got = 0;
        // The faulty listener is subscribed first, so the second one is reached only if the
        // exception is contained.
        e.AddListener(_ => throw new InvalidOperationException("listener fault"));
        e.AddListener(v => got = v);
        e.Invoke(2.5f);
        Assert.Equal(2.5f, got);
    }

    [Fact]
    public void AListenerAddedWhileRaisingWaitsForTheNextRaise()
    {
        var e = new GameEvent();
        int late = 0;
        // Each raise adds one more listener. The first leaves late at 0; the second runs the one
        // added before, giving 1, while its own addition waits again.
        e.AddListener(() => e.AddListener(() => late++));
        e.Invoke();
        Assert.Equal(0, late);
        e.Invoke();
        Assert.Equal(1, late);
    }

    [Fact]
    public void RaisingWithoutListenersDoesNothing()
    {
        var e = new GameEvent();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
    }
}
