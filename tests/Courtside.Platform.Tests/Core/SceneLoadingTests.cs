/*
 * Checks how scenes are registered, loaded and swapped. The constructor registers three scenes
 * whose builders each create one named object, so a test learns which scene was built by looking
 * that object up. LoadScene only queues and needs a tick before its result shows, while
 * LoadSceneNow has taken effect when it returns, which is why tests use it to set their starting
 * scene.
 */
using Courtside.Platform.Core;

namespace Courtside.Platform.Tests.Core;

public sealed class SceneLoadingTests : EngineTest
{
    public SceneLoadingTests()
    {
        // Registration order fixes the build index: Splash is 0, Main Menu 1 and Basket_Match 2.
        // Tests load by these numbers, so a scene inserted earlier would shift them.
        Engine.Scenes.Register("Splash", _ => new GameObject("splash thing"));
        Engine.Scenes.Register("Main Menu", _ => new GameObject("menu thing"));
        Engine.Scenes.Register("Basket_Match", _ => new GameObject("match thing"));
    }

    [Fact]
    public void ScenesAreFoundByNameAndByBuildIndex()
    {
        Assert.Equal(1, Engine.Scenes.BuildIndexOf("Main Menu"));
        Engine.Scenes.LoadScene(2);
        Assert.Null(GameObject.Find("match thing")); // loads take effect at the start of the next frame
        Engine.Tick(0.01f);
        Assert.NotNull(GameObject.Find("match thing"));
        Assert.Equal("Basket_Match", Engine.Scenes.ActiveScene.Name);
        Assert.Equal(2, Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void LoadingAnotherSceneTakesAwayAllButThePersistentObjects()
    {
        Engine.Scenes.LoadSceneNow("Splash");
        var root = new GameObject("service root");
        var child = new GameObject("hub", root.Transform);
        // Only the child is marked, yet its root must outlive the load too, because the child
        // hangs under it.
        EngineObject.DontDestroyOnLoad(child);
        GameObject splash = GameObject.Find("splash thing")!;

        Engine.Scenes.LoadSceneNow("Main Menu");

        Assert.False(splash.IsAlive());
        Assert.True(root.IsAlive());
        Assert.True(child.IsAlive());
        Assert.NotNull(GameObject.Find("menu thing"));
    }

    [Fact]
    public void AnAsynchronousLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        Engine.Scenes.LoadSceneNow("Splash");
        SceneLoadOperation op = Engine.Scenes.LoadSceneAsync(1)!;
        op.AllowSceneActivation = false;
        Engine.RunFrames(30);

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Splash", Engine.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        Engine.Tick(0.01f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Main Menu", Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AnUnknownSceneIsIgnored()
    {
        Engine.Scenes.LoadSceneNow("Splash");
        // The name, 7 and -3 all miss the three registered scenes. The tick below gives a wrongly
        // queued load its chance to show.
        Engine.Scenes.LoadScene("Nowhere");
        Engine.Scenes.LoadScene(7);
        Assert.Null(Engine.Scenes.LoadSceneAsync(-3));
        Engine.Tick(0.01f);
        Assert.Equal("Splash", Engine.Scenes.ActiveScene.Name);
    }
}
