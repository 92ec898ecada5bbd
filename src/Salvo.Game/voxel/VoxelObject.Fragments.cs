using System.Collections;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

public sealed partial class VoxelObject
{
    /// <summary>Number of fragment slots (empty ones included).</summary>
    public int FragmentCount => fragmentsT.Length;

    /// <summary>The fragment object of a slot, or null for an empty slot.</summary>
    public Transform? FragmentAt(int number) => (uint)number < (uint)fragmentsT.Length ? fragmentsT[number] : null;

    /// <summary>Partitions the model into fragments: from its fragment file when one was shipped, else computed now.</summary>
    public void PrecalculateFragments(int modelIndex)
    {
        var assets = VoxelScene.Assets(Runtime);
        string file = FragmentFile.PathFor(path, modelIndex);
        if (assets.ReadText(file) is { } text) ProcessFragments(text);
        else LoadFragments();
    }

    /// <summary>Builds the fragment set from a fragment file's text.</summary>
    public void ProcessFragments(string frag)
    {
        var slots = FragmentFile.Parse(frag, data.Length, Runtime.Log.Warning);
        CreateFragmentParent(slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } cells) continue;
            if (debug) PaintRandom(cells);
            CreateFragmentObject(i, cells);
        }
    }

    /// <summary>Computes a fragment set of roughly spherical groups of cells.</summary>
    public void LoadFragments()
    {
        Runtime.Log.Warning("No Fragment File found, consider precaulculating Fragments in the Editor");
        var rnd = Runtime.Random;
        var partition = SpherePartition.Compute(data, destructionPFS.fragSphereRadiusMin, destructionPFS.fragSphereRadiusMax, rnd.Range);
        var fragments = partition.Fragments;
        if (partition.ReachedCellLimit)
        {
            Runtime.Log.Error("Calculating fragments caused Stackoverflow, make sure values are correct!");
            return;
        }
        CreateFragmentParent(fragments.Count);
        for (int i = 0; i < fragments.Count; i++)
        {
            if (debug) PaintRandom(fragments[i]);
            CreateFragmentObject(i, fragments[i]);
        }
    }

    /// <summary>
    /// Seed of the next computed fragment: the first solid cell in index order, replaced by every later solid
    /// cell that is lower on at least one axis; −1 when no cell is solid.
    /// </summary>
    public int GetNext(VoxelData temp)
    {
        int candidate = -1;
        Int3 c = default;
        foreach (int i in temp.ActiveIndices())
        {
            var p = temp.Coordinates(i);
            if (candidate < 0 || p.x < c.x || p.y < c.y || p.z < c.z)
            {
                candidate = i;
                c = p;
            }
        }
        return candidate;
    }

    /// <summary>Reads a fragment file and hands its text on (or reports it missing), then finishes the model; nothing in the game starts it.</summary>
    public IEnumerator ProcessWebGLFragments(string path, Action<string> callback, Action notFoundCallback)
    {
        yield return null;
        if (VoxelScene.Assets(Runtime).ReadText(path) is { } text) callback(text);
        else notFoundCallback();
        FinishModel();
    }

    void CreateFragmentParent(int slots)
    {
        var parent = MeshChild ?? Transform;
        fragmentParent = VoxelScene.CreateChild(Runtime, "FragmentParent", parent, Vector3.Zero, Quaternion.Identity).Transform;
        fragmentsT = new Transform?[slots];
    }

    void PaintRandom(int[] cells)
    {
        var rnd = Runtime.Random;
        var paint = new Voxel(new Color(rnd.Value * 255f, rnd.Value * 255f, rnd.Value * 255f, 255f), true);
        foreach (int index in cells)
            if ((uint)index < (uint)data.Length) data[index] = paint.WithActive(data.IsActive(index));
    }

    void CreateFragmentObject(int number, int[] cells)
    {
        var records = VoxelGridMath.Records(data, cells);
        var obj = VoxelScene.CreateChild(Runtime, Name + " Fragment " + number, null);
        obj.Transform.Position = GridToWorld(VoxelGridMath.GetMinV3(records));
        obj.Transform.SetParent(fragmentParent, worldPositionStays: true);
        obj.Transform.LocalScale = Vector3.One;
        var fragment = obj.AddComponent<VoxelFragment>();
        if (!fragment.BuildObject(records, cells, material, this)) return;
        fragmentsT[number] = obj.Transform;
        VoxelPhysics.AddBody(obj, new VoxelBodySettings(CellMass * cells.Length, drag, angularDrag, interpolation));
    }
}
