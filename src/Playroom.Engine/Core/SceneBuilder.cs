namespace Playroom.Engine.Core;

/// <summary>What a scene builder works with: objects made while it runs belong to the new scene and come alive only after it returns.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(World world, Scene scene)
    {
        World = world;
        Scene = scene;
    }

    /// <summary>The engine.</summary>
    public World World { get; }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>Makes an object (under a parent when given).</summary>
    public SceneObject Object(string name, SceneObject? parent = null) => new(name, parent);

    /// <summary>Makes a UI object.</summary>
    public SceneObject UI(string name, SceneObject? parent = null) => SceneObject.CreateUI(name, parent);

    /// <summary>Makes an inactive object: it is created and started only when first activated.</summary>
    public SceneObject Inactive(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.SetActiveSilently(false);
        return o;
    }
}
