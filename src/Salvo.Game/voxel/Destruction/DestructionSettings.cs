namespace Salvo.Game.VoxelEngine;

// Settings shared by every voxel object of one model file: a change on one object reaches all of them.

public sealed class DestructionGeneralSettings
{
    /// <summary>A hit must be stronger than this to do anything.</summary>
    public float minCollisionMag = 0.35f;
    /// <summary>Cells removed per unit of hit strength.</summary>
    public float collisionStrength = 30f;
    /// <summary>Impulse along the hit normal given to knocked-out fragments.</summary>
    public float collisionForce = 0.1f;
    /// <summary>The first hit turns the whole model into a rigid body.</summary>
    public bool physicsOnCollision;
    /// <summary>Distance cap of a hit that names none.</summary>
    public float maxVoxelDistance = 10f;
}

public sealed class DestructionSoundSettings
{
    /// <summary>Names in the sound player's table; one is picked at random per hit.</summary>
    public string[] collisionClip = ["Destruction1"];
    /// <summary>Hit strength that plays at full volume.</summary>
    public float soundVolumeScale = 100f;
}

/// <summary>Random clump sizes of clump removal: from <see cref="minFragmentSize"/> up to, not including, <see cref="maxFragmentSize"/>.</summary>
public sealed class DestructionFragmentNRSettings
{
    public int minFragmentSize = 2;
    public int maxFragmentSize = 10;
}

/// <summary>Clump size per unit of hit strength when clumps follow the hit.</summary>
public sealed class DestructionFragmentRSettings
{
    public float relativeFragmentScale = 0.5f;
}

public sealed class DestructionPreFragmentSettings
{
    /// <summary>Find the fragments nearest to a hit on a worker instead of one by one on the main thread.</summary>
    public bool useJobFragmentation = true;
    public float fragSphereRadiusMin = 2f;
    public float fragSphereRadiusMax = 5f;
}
