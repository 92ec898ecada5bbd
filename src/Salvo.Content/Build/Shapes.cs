using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Build;

/// <summary>Short forms for building props out of primitives: a shape with a pose, a size and a material.</summary>
public static class Shapes
{
    public static SceneObject Box(Runtime runtime, string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material) =>
        Shape(runtime, PrimitiveType.Cube, name, parent, localPosition, size, material);

    public static SceneObject Ball(Runtime runtime, string name, Transform? parent, Vector3 localPosition, float diameter, Material material) =>
        Shape(runtime, PrimitiveType.Sphere, name, parent, localPosition, new Vector3(diameter), material);

    /// <summary>A cylinder standing along y: <paramref name="size"/> is (diameter x, full height, diameter z).</summary>
    public static SceneObject Tube(Runtime runtime, string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material) =>
        Shape(runtime, PrimitiveType.Cylinder, name, parent, localPosition, new Vector3(size.X, size.Y / 2f, size.Z), material);

    public static SceneObject Shape(Runtime runtime, PrimitiveType type, string name, Transform? parent, Vector3 localPosition, Vector3 scale, Material material)
    {
        var o = Primitives.Create(runtime, type, name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return o;
    }

    /// <summary>An empty object at a local position, for grouping and markers.</summary>
    public static SceneObject Empty(Runtime runtime, string name, Transform? parent, Vector3 localPosition)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public static SceneObject Turned(this SceneObject o, float x, float y, float z)
    {
        o.Transform.LocalRotation = Euler.ToQuaternion(x, y, z);
        return o;
    }
}
