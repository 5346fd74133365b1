/*
 * Raises GameEvent and its typed forms and checks listener order, faults, and what becomes of a
 * listener whose component or owner is destroyed. A listener is tied to the component its method
 * belongs to, or to an owner passed to AddListener. Once that is gone the listener is skipped, and
 * it is removed by a raise or by the next subscription. Changes made during a raise must not
 * disturb the raise in progress, nested ones included. The base class supplies the engine that
 * game objects need.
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
        // No owner is passed: the method belongs to the component, so the event can find it
        // through the delegate's target.
        e.AddListener(gone.OnValue);
        e.AddListener(kept.OnValue);
        // Takes effect at once, so the component is already gone at the raise below, with no frame
        // in between.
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
        // Subscribed first on purpose: got would stay 0 if this exception ended the raise.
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
        // Every raise adds one more counter. The first adds one without running it, so late is 0;
        // the second runs that one and adds another that waits in turn, so late is 1.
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

    [Fact]
    public void AListenerWhoseComponentIsGoneIsDroppedAtTheNextRaiseAndCanBeCollected()
    {
        var e = new IntEvent();
        Listener kept = new GameObject("kept").AddComponent<Listener>();
        e.AddListener(kept.OnValue);
        WeakReference gone = SubscribeAndDestroy(e);
        // Destroying a component does not touch the event's list; the gone listener still counts
        // until the next raise.
        Assert.Equal(2, e.ListenerCount);

        e.Invoke(1);
        Assert.Equal(1, e.ListenerCount);
        e.Invoke(2);
        Assert.Equal(new[] { 1, 2 }, kept.Heard);
        Engine.Tick(1f / 60f); // the engine lets go of destroyed objects at the end of a frame
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that the first one only handed to their
        // finalizers.
        GC.Collect();
        Assert.False(gone.IsAlive, "the event still holds the destroyed component");
    }

    [Fact]
    public void AnEventNeverRaisedLetsGoOfGoneListenersWhenAnotherSubscribes()
    {
        // A screen that subscribes each time its scene loads, to an event that may never be raised meanwhile.
        var e = new GameEvent<int>();
        for (int load = 0; load < 5; load++)
        {
            Listener screen = new GameObject($"screen {load}").AddComponent<Listener>();
            e.AddListener(screen.OnValue);
            EngineObject.DestroyImmediate(screen.GameObject);
        }
        Listener last = new GameObject("screen now").AddComponent<Listener>();
        e.AddListener(last.OnValue);
        // Six subscriptions and no raise yet, so the five gone listeners can only have been
        // removed by AddListener.
        Assert.Equal(1, e.ListenerCount);
        e.Invoke(7);
        Assert.Equal(new[] { 7 }, last.Heard);
    }

    [Fact]
    public void AnOwnerGivenWhenSubscribingIsDroppedWhenItGoesThoughTheListenerIsALambda()
    {
        var e = new GameEvent();
        GameObject owner = new("owner");
        int heard = 0;
        // A lambda's target is no component, so without the owner argument the event could not
        // tell when to drop it.
        e.AddListener(() => heard++, owner);
        e.Invoke();
        EngineObject.DestroyImmediate(owner);
        e.Invoke();
        Assert.Equal(1, heard);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void AListenerAddedInTheRaiseThatDropsAGoneOneIsKept()
    {
        var e = new GameEvent();
        Listener doomed = new GameObject("doomed").AddComponent<Listener>();
        int late = 0;
        bool added = false;
        e.AddListener(() =>
        {
            // Without this guard every raise would destroy and subscribe again.
            if (!added)
            {
                added = true;
                EngineObject.DestroyImmediate(doomed.GameObject);
                e.AddListener(() => late++);
            }
        });
        // Comes after the lambda that destroys its owner, so the owner disappears while the raise
        // is already under way.
        e.AddListener(() => doomed.OnValue(1), doomed);

        e.Invoke();
        // Three had subscribed by the end of the raise: the first, the doomed and the late one.
        // Removing the doomed one must not lose the late one, which leaves 2.
        Assert.Equal(2, e.ListenerCount);
        e.Invoke();
        Assert.Equal(1, late);
        Assert.Empty(doomed.Heard);
    }

    [Fact]
    public void RaisingAllocatesNothingBeforeDuringOrAfterDroppingAListener()
    {
        var e = new IntEvent();
        var listeners = new Listener[4];
        for (int i = 0; i < listeners.Length; i++)
        {
            listeners[i] = new GameObject($"listener {i}").AddComponent<Listener>();
            // Room for 16 values in advance, so that a growing list is not mistaken for an
            // allocation by the raise.
            listeners[i].Heard.Capacity = 16;
            e.AddListener(listeners[i].OnValue);
        }
        // Raised once outside the measure, so that anything done only on a first raise is not
        // counted.
        e.Invoke(0);

        Assert.Equal(0, AllocatedBy(() => e.Invoke(1)));
        EngineObject.DestroyImmediate(listeners[1].GameObject);
        // This raise meets the gone listener and removes it, so the removal has to work without
        // building a new list.
        Assert.Equal(0, AllocatedBy(() => e.Invoke(2)));
        Assert.Equal(3, e.ListenerCount);
        Assert.Equal(0, AllocatedBy(() => e.Invoke(3)));
        Assert.Equal(new[] { 0, 1, 2, 3 }, listeners[0].Heard);
    }

    /// <summary>
    /// The control for the zero results: a measure that always gave 0 would let the allocation test
    /// pass for nothing.
    /// </summary>
    [Fact]
    public void TheAllocationMeasureSeesASubscription()
    {
        var e = new IntEvent();
        Listener one = new GameObject("one").AddComponent<Listener>();
        Assert.True(AllocatedBy(() => e.AddListener(one.OnValue)) > 0, "a subscription makes a new list, and the measure must see it");
    }

    [Fact]
    public void ADroppedListenerIsNotRaisedByANestedRaiseEither()
    {
        var e = new IntEvent();
        Listener doomed = new GameObject("doomed").AddComponent<Listener>();
        var heard = new List<int>();
        e.AddListener(v =>
        {
            heard.Add(v);
            // Only the value 1 raises again; the nested raise with 2 passes through this same
            // listener and stops there.
            if (v == 1)
            {
                EngineObject.DestroyImmediate(doomed.GameObject);
                e.Invoke(2); // meets the gone listener inside the outer raise: it is skipped, the list is mended after
            }
        });
        e.AddListener(doomed.OnValue);

        e.Invoke(1);
        Assert.Equal(1, e.ListenerCount);
        e.Invoke(3);
        // 1 comes from the outer raise, 2 from the one nested in it, and 3 from a raise after the
        // list was mended.
        Assert.Equal(new[] { 1, 2, 3 }, heard);
        Assert.Empty(doomed.Heard);
    }

    /// <summary>
    /// The caller builds the delegate before the first reading, so its own allocation stays out;
    /// only the work of raise on this thread is counted.
    /// </summary>
    private static long AllocatedBy(Action raise)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        raise();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // Apart, so no local of the test keeps the component reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference SubscribeAndDestroy(IntEvent e)
    {
        Listener gone = new GameObject("gone").AddComponent<Listener>();
        e.AddListener(gone.OnValue);
        EngineObject.DestroyImmediate(gone.GameObject);
        // A weak reference does not keep its target alive, so IsAlive can turn false once the
        // event and the engine have both let go.
        return new WeakReference(gone);
    }
}
