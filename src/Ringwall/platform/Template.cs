namespace Ringwall.Platform;

/// <summary>
/// A factory that builds an object tree under a parent. Templates are C# code fed by content records;
/// numbers come from data, structure from the template.
/// </summary>
public sealed class Template
{
    readonly Func<Transform?, SceneObject> build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => build(parent);

    public override string ToString() => Name;
}
