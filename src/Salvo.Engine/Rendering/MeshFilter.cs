using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. <see cref="SharedMesh"/> may be
/// used by many objects (primitive shapes share one cached mesh); reading <see cref="Mesh"/> gives this
/// object its own copy first, unless the mesh was assigned through <see cref="Mesh"/>.
/// </summary>
public sealed class MeshFilter : Component
{
    Mesh? mesh;
    bool owned;

    public Mesh? SharedMesh
    {
        get => mesh;
        set { mesh = value; owned = false; }
    }

    public Mesh? Mesh
    {
        get
        {
            if (mesh is null || owned) return mesh;
            mesh = mesh.Clone();
            owned = true;
            return mesh;
        }
        set { mesh = value; owned = value is not null; }
    }
}
