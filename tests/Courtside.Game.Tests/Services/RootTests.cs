/*
 * Checks the service root's start-up decision and what happens when a later scene brings a second
 * root. Both tests let the rig's scene build the first root and then compare hub event counts or
 * the static Current references. Timing matters, because the start-up check runs a short while
 * after loading and not during it.
 */
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform.Core;

namespace Courtside.Game.Tests.Services;

/// <summary>The service root: its one start-up check, and the first root outliving any later copy.</summary>
public sealed class RootTests
{
    [Theory]
    [InlineData(true, nameof(NolveEventManager.InitializeServices))]
    [InlineData(false, nameof(NolveEventManager.OpenPrivacyPolicy))]
    public void OutsideTheSplashSceneTheCheckShowsNoSplashButStillStartsOrAsks(bool policyShown, string raised)
    {
        using var rig = new ServiceRig(startPolicyShown: policyShown);
        // About five frames pass, which is still too early for the check; after 0.2 s other tests
        // already rely on it having run.
        rig.Run(0.08f);
        Assert.Equal(0, rig.Raised(raised));

        rig.Run(0.05f);
        // The long extra run would expose a check that repeats itself.
        rig.Run(2f);

        Assert.Equal(1, rig.Raised(raised));
        Assert.Equal(0, rig.Raised(nameof(NolveEventManager.ShowSplashScreenAtStart)));
        // With the expected event counted once, a sum of 1 means that the other one was not
        // raised.
        Assert.Equal(1, rig.Raised(nameof(NolveEventManager.InitializeServices)) + rig.Raised(nameof(NolveEventManager.OpenPrivacyPolicy)));
    }

    [Fact]
    public void ASecondRootRemovesItsWholeObjectAndTheFirstKeepsItsManagersAndAnalyticsObject()
    {
        using var rig = new ServiceRig(consent: 1);
        rig.Run(0.2f);
        // The object is kept from before the scene change, so the last checks can tell survival
        // from replacement by an equal one.
        GameObject analytics = rig.Root.AnalyticsObject!;
        Assert.True(analytics.IsAlive());

        rig.Engine.Scenes.LoadSceneNow(SplashScene.Name);
        rig.Run(1f);

        Assert.Same(rig.Root, NolveSDK.Current);
        Assert.Same(rig.Hub, NolveEventManager.Current);
        Assert.Same(rig.Ads, NolveAdManager.Current);
        Assert.Same(rig.GA, NolveGAManager.Current);
        Assert.Single(EngineObject.FindObjectsOfType<NolveSDK>());
        // Counting the ad managers shows that the second root's children went with it, not just
        // its own component.
        Assert.Single(EngineObject.FindObjectsOfType<NolveAdManager>());
        Assert.True(rig.Root.AnalyticsObject.IsAlive());
        Assert.Same(analytics, rig.Root.AnalyticsObject);
        Assert.Equal(1, rig.Raised(nameof(NolveEventManager.InitializeServices)));
    }
}
