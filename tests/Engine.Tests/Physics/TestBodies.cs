using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Small bodies and hosts for physics tests.</summary>
public static class TestBodies
{
    /// <summary>A host whose every frame runs exactly one fixed step of 0.02 s.</summary>
    public static HeadlessHost OneStepPerFrameHost() => new(frameSeconds: 0.02f);

    /// <summary>A unit box with a rigid body: 1 m edges, centred on its origin.</summary>
    public static RigidBody Box(Vector3 position, float mass = 1f, string name = "Box", int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A static box collider with no rigid body.</summary>
    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Wall", int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
