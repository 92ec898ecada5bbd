using System.Numerics;

namespace Salvo.Engine.Formats.Vox;

/// <summary>Why a file could not be read.</summary>
public enum VoxErrorKind
{
    None,
    /// <summary>The file could not be opened or read from disk.</summary>
    Unreadable,
    /// <summary>The file ends inside its header or a chunk header.</summary>
    Truncated,
    /// <summary>The file does not start with "VOX ".</summary>
    BadMagic,
    UnsupportedVersion,
    /// <summary>The first chunk is not MAIN.</summary>
    MissingMain,
    /// <summary>A chunk declares a negative content or children size.</summary>
    NegativeChunkSize,
    /// <summary>A chunk's content or children run past the end of the file or of its parent.</summary>
    ChunkPastEnd,
    /// <summary>A parent's children do not add up to exactly its declared children size.</summary>
    ChildrenMismatch,
    /// <summary>A known chunk is too short for what it must hold.</summary>
    ChunkTooShort,
    /// <summary>A model axis is negative or larger than 256.</summary>
    BadModelSize,
    /// <summary>An XYZI count is negative or larger than its chunk holds.</summary>
    BadVoxelCount,
    /// <summary>The file holds more voxels than the reader accepts.</summary>
    TooManyVoxels,
    /// <summary>A voxel lies outside its model's size.</summary>
    VoxelOutsideModel,
    /// <summary>An XYZI chunk has no SIZE chunk before it.</summary>
    VoxelsWithoutSize,
    /// <summary>A SIZE chunk is not followed by its XYZI chunk.</summary>
    SizeWithoutVoxels,
}

/// <summary>
/// The outcome of reading a file: the parsed file, or the kind of fault with a message for the log.
/// For <see cref="VoxErrorKind.VoxelOutsideModel"/> the model, the voxel's index in its chunk and its
/// position are given as well.
/// </summary>
public readonly record struct VoxReadResult(
    VoxFile? File,
    VoxErrorKind Error,
    string Message,
    int ModelIndex = -1,
    int VoxelIndex = -1,
    Vector3 Position = default)
{
    public bool Success => File is not null;

    internal static VoxReadResult Ok(VoxFile file) => new(file, VoxErrorKind.None, "");

    internal static VoxReadResult Fail(VoxErrorKind kind, string message) => new(null, kind, message);
}
