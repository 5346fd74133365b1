using System.Numerics;

namespace Courtside.Platform.Core;

/// <summary>
/// A reusable builder of an object tree, made as many times as a scene needs it. Each instantiation runs the builder
/// inside an engine build, so every Awake of the new tree sees the fields the builder set.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        Engine engine = Engine.Require();
        using (engine.BeginBuild())
        {
            var root = new GameObject(Name, parent);
            build(root);
            return root;
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Engine engine = Engine.Require();
        using (engine.BeginBuild())
        {
            var root = new GameObject(Name, parent);
            root.Transform.SetPositionAndRotation(position, rotation);
            build(root);
            return root;
        }
    }
}
