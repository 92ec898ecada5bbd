using System.Collections;
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.VoxelEngine;

public sealed partial class VoxelObject
{
    /// <summary>Local pose of the mesh child: model z becomes the scene's up axis, model y points to −z.</summary>
    static readonly Vector3 MeshChildOffset = new(-0.5f, 0.5f, 0.5f);

    static readonly Quaternion MeshChildRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>Loads the model before the first frame; extra model objects were built already and only count their cells.</summary>
    protected override void OnStart()
    {
        if (!notBuildOnStart && !LoadFromAssets()) return;

        InitVoxelCount = GetVoxelCount();
        var store = Runtime.Store;
        if (store.Exists(Name + "VoxelsToRemove")) InitVoxelCount += store.GetIntList(Name + "VoxelsToRemove", []).Count;
        UpdateLimbShare();
    }

    /// <summary>Reads and builds the model file; false when the file is missing (the object stays without a model).</summary>
    bool LoadFromAssets()
    {
        destructionCount = 0;
        var assets = VoxelScene.Assets(Runtime);
        if (!assets.Exists(path))
        {
            Runtime.Log.Warning("File with path " + path + " not found! \n Checked path: " + path);
            return false;
        }
        if (debug) Runtime.Log.Debug("Reading Model...");
        var result = ParsedVoxCache.Take(assets.Resolve(path)!, () => ReadAndParse(assets, path));
        foreach (var warning in result.Warnings) Runtime.Log.Warning(warning);
        if (result.File is { } file) DrawVoxelFile(file);
        return true;
    }

    static ParsedVoxCache.Result ReadAndParse(StreamingAssets assets, string path)
    {
        var bytes = assets.ReadBytes(path);
        if (bytes is null)
            return new ParsedVoxCache.Result(null, [$"Error reading Vox file: {path} cannot be read, or is larger than {Engine.Formats.Vox.VoxReader.MaxFileBytes >> 20} MB."]) { Keep = false };
        var warnings = new List<string>();
        return new ParsedVoxCache.Result(VoxFileLoading.Parse(bytes, warnings.Add), warnings);
    }

    /// <summary>Builds the models of a parsed file: the first on this object, each further one on a new sibling object.</summary>
    public void DrawVoxelFile(ParsedVoxFile file)
    {
        if (!buildEntire)
        {
            if (buildModel < 0 || buildModel >= file.Models.Count) return;
            CreateMeshChild(buildModel);
            Transform.LocalScale = new Vector3(objectScale);
            BuildModel(file.Models[buildModel], buildModel);
            return;
        }

        for (int i = 0; i < file.Models.Count; i++)
        {
            if (debug) Runtime.Log.Debug("Drawing Model " + i + "...");
            VoxelObject target;
            if (i == 0)
            {
                target = this;
                target.CreateMeshChild(0);
                Transform.LocalScale = new Vector3(objectScale);
            }
            else
            {
                target = CreateExtraModelObject(i);
            }
            target.BuildModel(file.Models[i], i);
        }
    }

    VoxelObject CreateExtraModelObject(int modelIndex)
    {
        var obj = VoxelScene.CreateChild(Runtime, Name + " " + (modelIndex + 1), Transform.Parent);
        obj.Transform.Position = Transform.Position;
        obj.Transform.Rotation = Transform.Rotation;
        obj.Transform.LocalScale = new Vector3(objectScale);

        var extra = new VoxelObject { notBuildOnStart = true };
        CopySettingsTo(extra);
        obj.AddComponent(extra);
        extra.CreateMeshChild(modelIndex);
        return extra;
    }

    /// <summary>The settings an extra model object shares with the object that read the file.</summary>
    void CopySettingsTo(VoxelObject o)
    {
        o.debug = debug;
        o.material = material;
        o.destructible = destructible;
        o.pivotType = pivotType;
        o.destructionGS = destructionGS;
        o.destructionSS = destructionSS;
        o.destructionPFS = destructionPFS;
        o.destructionFRS = destructionFRS;
        o.destructionFNRS = destructionFNRS;
        o.destructionCount = destructionCount;
        o.relativeSize = relativeSize;
        o.particle = particle;
        o.destructionType = destructionType;
        o.totalMass = totalMass;
        o.drag = drag;
        o.angularDrag = angularDrag;
        o.constraints = constraints;
        o.interpolation = interpolation;
        o.collisionMode = collisionMode;
        o.useConvexCollider = useConvexCollider;
        o.use32BitInt = use32BitInt;
        o.generationType = generationType;
        o.loadingTime = loadingTime;
        o.isResetable = isResetable;
        o.delayRecalculation = delayRecalculation;
        o.collapse = collapse;
        o.collapsePhysicsLimit = collapsePhysicsLimit;
        o.physicsOnCollapse = physicsOnCollapse;
        o.objectScale = objectScale;
        o.startWithPhysics = startWithPhysics;
        o.path = path;
        o.exportMesh = exportMesh;
        o.addVoxelCollider = addVoxelCollider;
        o.collisionScale = collisionScale;
        o.destroyWhenFullyDestroyed = destroyWhenFullyDestroyed;
        o.destroyDestructionPercentage = destroyDestructionPercentage;
        o.onDestruction = onDestruction;
        o.onFullyDestructed = onFullyDestructed;
        o.onDestructionPercentage = onDestructionPercentage;
    }

    /// <summary>The first child, which shows the model and carries its colliders and body.</summary>
    void CreateMeshChild(int modelIndex)
    {
        var child = VoxelScene.CreateChild(Runtime, "VoxelModel " + modelIndex, Transform, MeshChildOffset, MeshChildRotation);
        child.Transform.SetSiblingIndex(0);
        var holder = child.AddComponent<MeshHolder>();
        holder.Material = material;
        holder.TwoSidedShadows = true;
        meshFiler = holder;
    }

    /// <summary>Builds the grid of one model on this object, clears the cells saved as destroyed and starts the first mesh.</summary>
    public void BuildModel(ParsedVoxModel model, int modelIndex)
    {
        activateOnRecalculation = [];
        length = new Int3(RoundAxis(model.Size.X), RoundAxis(model.Size.Y), RoundAxis(model.Size.Z));
        int n = Math.Max(0, length.x * length.y * length.z);
        arrayLength = [12 * n, 6 * n, 12 * n, 12 * n];
        if (debug) Runtime.Log.Debug("Read Model Dimensions: " + string.Format("{0}/{1}/{2}", length.x, length.y, length.z));

        if (VoxToVoxelData.GenerateVoxelData(model, Runtime.Log.Warning) is not { } grid) return;
        data = grid;
        length = grid.Size;
        nearest = null;

        ApplyStoredRemovals();
        if (isResetable) dataCopy = VoxelGridMath.Copy(data);
        if (destroyDestructionPercentage) initialVoxelCount = GetVoxelCount();
        if (destructible && destructionSS.collisionClip is { Length: > 0 } && SoundManager.InstanceFor(Runtime) is null)
            destructionSS.collisionClip = [];
        if (destructionType == DestructionType.PreCalculatedFragments && destructible) PrecalculateFragments(modelIndex);
        FinishModel();
    }

    void ApplyStoredRemovals()
    {
        var store = Runtime.Store;
        string key = Name + "VoxelsToRemove";
        if (!store.Exists(key)) return;
        var stored = store.GetIntList(key, []);
        int outside = 0;
        foreach (int index in stored)
            if (!VoxelGridMath.Clear(data, index)) outside++;
        // A damaged save must not take the model down; the list is kept as stored so nothing is lost.
        if (outside > 0)
            Runtime.Log.Warning($"{key}: {outside} stored cell indices lie outside the {data.Length}-cell grid and were ignored.");
        VoxelsToRemove = stored;
    }

    /// <summary>Sets up colliders and the body on the mesh child and starts the first mesh build.</summary>
    public void FinishModel()
    {
        if (debug) Runtime.Log.Debug("Creating Mesh...");
        if (MeshChild?.Owner is not { } child) return;
        if (createCollider || startWithPhysics) VoxelPhysics.AddMeshCollider(child, useConvexCollider);
        if (addVoxelCollider) child.AddComponent<VoxelCollider>().collisionScale = collisionScale;
        activeRb = false;
        if (startWithPhysics) BecomeRigidBody(child);
        StartRoutine(CreateVoxelMesh(meshFiler!, forceSafe: true));
    }

    /// <summary>Turns the whole model into one free body.</summary>
    void BecomeRigidBody(SceneObject child)
    {
        VoxelPhysics.MakeConvex(child);
        VoxelPhysics.AddBody(child, new VoxelBodySettings(totalMass, drag, angularDrag, interpolation, constraints, collisionMode));
        activeRb = true;
    }

    /// <summary>Places the model's origin once, after its first non-empty mesh.</summary>
    void ProcessPivot(Engine.Rendering.Mesh mesh)
    {
        if (pivotSet) return;
        pivotSet = true;
        mesh.RecalculateBounds();
        if (pivotType == PivotType.Standard || MeshChild is not { } child) return;
        var p = pivotType == PivotType.Center ? mesh.Bounds.Center : mesh.Bounds.Min;
        child.Position = child.TransformPoint(p);
        child.LocalPosition = -child.LocalPosition;
        child.LocalPosition += MeshChildOffset;
    }

    void UpdateLimbShare()
    {
        // A model with no cells has no share to report; 0/0 would poison the boss's health.
        if (InitVoxelCount > 0 && GetComponent<IVoxelLimbTracker>() is { } limb)
            limb.Collapse_Percent = GetVoxelCount() / InitVoxelCount;
    }

    /// <summary>Reads a model file and hands the parsed file to <paramref name="callback"/>; nothing in the game starts it.</summary>
    public IEnumerator LoadAsset(string path, Action<ParsedVoxFile> callback)
    {
        yield return null;
        var bytes = VoxelScene.Assets(Runtime).ReadBytes(path);
        if (bytes is null)
        {
            Runtime.Log.Error("Vox file not found!");
            yield break;
        }
        if (VoxFileLoading.Parse(bytes, Runtime.Log.Error) is { } file) callback(file);
    }

    static int RoundAxis(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Round(v), 0, int.MaxValue) : 0;
}
