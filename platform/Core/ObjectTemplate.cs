namespace Sinkhole.Platform;

/// <summary>
/// An authored description from which SceneObjects are made: a name, a tag, a default pose
/// and the code that adds its components and children. Each creation is independent.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }
    public string tag = "Untagged";
    public Vec3 position = Vec3.Zero;
    public Quat rotation = Quat.Identity;
    public Vec3 scale = Vec3.One;
    public bool active = true;

    private readonly Action<SceneObject> build;

    /// <summary>Fills a fresh object; called by Scene.Instantiate inside a construction batch.</summary>
    internal void BuildInto(SceneObject obj)
    {
        obj.tag = tag;
        obj.template = this;
        build(obj);
    }

    public override string ToString() => name;
}
