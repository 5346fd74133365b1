/*
 * Checks that lookups by tag, component type and path find the right live objects in a fixed
 * order. Each test builds a small hierarchy in its fresh engine, then compares the results with
 * the references it kept.
 */
using Courtside.Platform.Core;

namespace Courtside.Platform.Tests.Core;

public sealed class SearchTests : EngineTest
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void TagSearchesReturnActiveObjectsInCreationOrder()
    {
        var a = new GameObject("a") { Tag = "PlayerTeam" };
        var hidden = new GameObject("hidden") { Tag = "PlayerTeam" };
        // The inactive object was created between a and b, so the result shows that it is skipped
        // and that the order around it holds.
        hidden.SetActive(false);
        var b = new GameObject("b") { Tag = "PlayerTeam" };
        _ = new GameObject("other") { Tag = "OponentTeam" };

        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("PlayerTeam"));
        Assert.Same(a, GameObject.FindWithTag("PlayerTeam"));
        Assert.Null(GameObject.FindWithTag("Ball"));
    }

    [Fact]
    public void ComponentSearchesFollowCreationAndHierarchyOrder()
    {
        var root = new GameObject("root");
        var first = new GameObject("first", root.Transform);
        var deep = new GameObject("deep", first.Transform);
        var second = new GameObject("second", root.Transform);
        // Deep was created before second and also comes first in a depth-first walk, so both
        // orders give m1, then m2.
        Marker m1 = deep.AddComponent<Marker>();
        Marker m2 = second.AddComponent<Marker>();

        Assert.Same(m1, EngineObject.FindObjectOfType<Marker>());
        Assert.Equal(new[] { m1, m2 }, EngineObject.FindObjectsOfType<Marker>());
        Assert.Same(m1, root.GetComponentInChildren<Marker>());
        Assert.Equal(new[] { m1, m2 }, root.GetComponentsInChildren<Marker>());
        // FindInHierarchy reaches a grandchild by its bare name, whereas Find follows a path from
        // the direct children and so needs "first/deep".
        Assert.Same(deep.Transform, root.Transform.FindInHierarchy("deep"));
        Assert.Same(deep.Transform, root.Transform.Find("first/deep"));
        Assert.Null(root.Transform.Find("deep"));
    }

    [Fact]
    public void ADestroyedObjectIsNoLongerFound()
    {
        var go = new GameObject("gone") { Tag = "Ball" };
        go.AddComponent<Marker>();
        EngineObject.DestroyImmediate(go);
        Assert.Null(GameObject.FindWithTag("Ball"));
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.False(go.IsAlive());
        // A call through a null reference can only answer false because IsAlive is an extension
        // method.
        Assert.False(((EngineObject?)null).IsAlive());
    }
}
