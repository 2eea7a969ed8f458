using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// A template: a builder that makes a fresh object tree. Components added while it builds wake
/// together once the whole tree exists, so each sees its siblings and children in Awake.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    internal GameObject Create(Transform? parent, Vector3? position)
    {
        var world = World.Current;
        world.BeginBuild();
        GameObject root;
        try
        {
            root = new GameObject(name);
            _build(root);
            if (parent != null) root.transform.SetParent(parent, false);
            if (position is { } p) root.transform.position = p;
        }
        finally
        {
            world.EndBuild();
        }
        return root;
    }

    public override string ToString() => $"Prefab({name})";
}
