using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Scheduling;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// A destructible object whose look and collision shape are built from a VOX model. The model is read once
/// into a flat grid; from then on the grid is the truth: hits, fragments and collapse clear cells, and each
/// rebuild turns the grid back into a mesh on the first child ("VoxelModel " + model index).
/// </summary>
/// <remarks>
/// Notifications: <see cref="OnStart"/> loads the model (unless <see cref="notBuildOnStart"/>), <see cref="OnFrame"/>
/// runs the collapse check, <see cref="OnDestroyed"/> waits for and releases every worker buffer.
/// Everything runs on the main thread; only meshing, the collapse search and the nearest-fragment search
/// run on workers, each over its own copy of the grid.
/// </remarks>
public sealed partial class VoxelObject : Behaviour
{
    public enum PivotType { Standard = 0, Center = 1, Min = 2 }

    public enum GenerationType { Normal = 0, Safe = 1, Fast = 2 }

    public enum DestructionType { PassiveVoxelRemoval = 0, ActiveVoxelRemoval = 1, FragmentationRemoval = 2, PreCalculatedFragments = 3 }

    /// <summary>Multiplier on the number of cells one hit removes.</summary>
    public float Destruction_koef = 1f;
    /// <summary>Active cells at start plus the cells removed in earlier attempts: the base of the limb's remaining share.</summary>
    public float InitVoxelCount;
    /// <summary>The save coordinator; every hit registers this object with it.</summary>
    public IDestructionSaver? Saver;
    /// <summary>Grid indices of cells removed by hits, kept across attempts.</summary>
    public List<int> VoxelsToRemove = [];
    /// <summary>Model file, relative to the streaming-assets folder, ending ".vox".</summary>
    public string path = "";
    public bool exportMesh;
    public bool startWithPhysics;
    public bool createCollider = true;
    public bool useConvexCollider;
    public bool addVoxelCollider;
    public float collisionScale = 1f;
    public bool buildEntire = true;
    public int buildModel;
    /// <summary>One cell is this many scene units.</summary>
    public float objectScale = 1f;
    public PivotType pivotType = PivotType.Standard;
    /// <summary>Most frames a rebuild waits for its worker before blocking on it.</summary>
    public int loadingTime = 1;
    public Material? material;
    /// <summary>Hit effects wait for the rebuilt mesh, so pieces never show while their cells still do.</summary>
    public bool delayRecalculation = true;
    public bool isResetable;
    public bool use32BitInt;
    public GenerationType generationType = GenerationType.Safe;
    public bool scheduleParallel;
    public Allocator allocator = Allocator.Persistent;
    public bool collapse;
    public bool physicsOnCollapse;
    public int collapsePhysicsLimit;
    public float totalMass = 10f;
    public float drag;
    public float angularDrag = 0.05f;
    public RigidbodyConstraints constraints = RigidbodyConstraints.None;
    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.Interpolate;
    public CollisionDetectionMode collisionMode = CollisionDetectionMode.Discrete;
    public bool destructible;
    public DestructionType destructionType = DestructionType.PreCalculatedFragments;
    public bool relativeSize;
    /// <summary>Effect template spawned at a hit.</summary>
    public string? particle;
    public DestructionGeneralSettings destructionGS = new();
    public DestructionSoundSettings destructionSS = new();
    public DestructionFragmentNRSettings destructionFNRS = new();
    public DestructionFragmentRSettings destructionFRS = new();
    public DestructionPreFragmentSettings destructionPFS = new();
    public bool debug;
    public bool destroyWhenFullyDestroyed = true;
    public bool destroyDestructionPercentage;
    float destructionPercentage;
    int initialVoxelCount;
    /// <summary>Raised after each hit with its point and strength.</summary>
    public Action<Vector3, float>? onDestruction;
    /// <summary>Raised when a rebuild finds nothing left.</summary>
    public Action? onFullyDestructed;
    /// <summary>Raised after each hit, instead of <see cref="onDestruction"/>, while the destroyed share is tracked.</summary>
    public Action<Vector3, float, float>? onDestructionPercentage;
    /// <summary>Set on the extra objects of a multi-model file, which are built by the first one.</summary>
    public bool notBuildOnStart;

    MeshHolder? meshFiler;
    Transform? fragmentParent;
    VoxelData data;
    Int3 length;
    VoxelData dataCopy;
    bool activeRb;
    int[] arrayLength = [0, 0, 0, 0];
    NearestSolidCell? nearest;
    List<SceneObject> activateOnRecalculation = [];
    int destructionCount;
    Routine? recalculationI;
    FragmentBuilder? fragmentBuilder;
    Transform?[] fragmentsT = [];
    CollapseBuilder? collapseBuilder;
    bool needsCollapsing;
    bool activeCollapsing;
    bool pivotSet;
#pragma warning disable CS0169, IDE0051 // kept for parity with placed objects' data; nothing reads it
    Vector3 pivotOffset;
#pragma warning restore CS0169, IDE0051
    MeshBuilder? builder;
    MeshBuilderParallel? parallelBuilder;
    MeshBuilderSafe? safeBuilder;

    /// <summary>The live grid; empty until a model was built.</summary>
    public VoxelData Data => data;

    /// <summary>Destroyed share of the cells, 0..1, while it is tracked.</summary>
    public float DestructionPercentage => destructionPercentage;

    /// <summary>Hits whose routines are still running.</summary>
    public int DestructionCount => destructionCount;

    /// <summary>The child that shows the model; grid coordinates become scene positions through it.</summary>
    public Transform? MeshChild => meshFiler?.Transform;

    /// <summary>Number of active cells in the live grid.</summary>
    public int GetVoxelCount() => VoxelGridMath.CountActive(data);

    /// <summary>At least one cell is solid.</summary>
    public bool Exists()
    {
        return data.ActiveCount > 0;
    }

    public int To1D(Vector3 position) => VoxelGridMath.To1D(position, length);

    public Vector3 To3D(long index, int xMax, int yMax) => VoxelGridMath.To3D(index, xMax, yMax);

    public Vector3 GetMinV3(VoxelRecord[] records) => VoxelGridMath.GetMinV3(records);

    public Vector3 GetMinV3I(int[] indices) => VoxelGridMath.GetMinV3I(indices, length);

    /// <summary>World position of a grid coordinate, through the mesh child.</summary>
    /// <summary>The world position of the solid cell nearest to <paramref name="world"/>; null when none is near enough to find.</summary>
    public Vector3? NearestCellPosition(Vector3 world)
    {
        int index = GetNearestVoxel(ToGrid(world), float.MaxValue);
        if (index < 0) return null;
        var c = data.Coordinates(index);
        return GridToWorld(new Vector3(c.x, c.y, c.z));
    }

    Vector3 GridToWorld(Vector3 grid) => MeshChild is { } child ? child.TransformPoint(grid) : Transform.TransformPoint(grid);

    float CellMass => length.Volume > 0 ? totalMass / length.Volume : 0f;
}
