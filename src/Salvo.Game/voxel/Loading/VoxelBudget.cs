using System.Numerics;
using Salvo.Engine.Formats.Vox;

namespace Salvo.Game.VoxelEngine;

/// <summary>
/// What one model file may cost. A grid takes an 8³ brick wherever the model holds a voxel, plus a
/// directory slot per brick of its declared size; a mesh takes memory for every face between a filled
/// cell and an empty one, so noise or a checkerboard meshes into gigabytes. A file whose models together
/// would take more than the cap is refused with a message before its grids are built. The shipped
/// models stay far below it.
/// </summary>
public static class VoxelBudget
{
    /// <summary>Grid and mesh memory of all the models of one file.</summary>
    public const long MaxBytesPerFile = 384L << 20;

    /// <summary>Faces a model may expose before greedy merging; each becomes up to four vertices.</summary>
    public const long MaxExposedFacesPerModel = 2_000_000;

    /// <summary>
    /// What one exposed face may cost once meshed, if no merge saves anything: four vertices (position,
    /// normal, UV, colour), six indices, and the quad the sweep records.
    /// </summary>
    public const int BytesPerFace = 4 * (12 + 12 + 8 + 4) + 6 * 4 + 72;

    /// <summary>A model's real cost: its grid (directory and bricks) and its mesh at worst.</summary>
    public readonly record struct ModelCost(long GridBytes, long Faces)
    {
        public long MeshBytes => Faces * BytesPerFace;
        public long Bytes => GridBytes + MeshBytes;
    }

    /// <summary>Why the models are too costly together, or null when they fit; counts what the grids would really hold.</summary>
    public static string? FileProblem(IReadOnlyList<VoxModel> models)
    {
        long grid = 0, faces = 0;
        foreach (var model in models)
        {
            var cost = Cost(model);
            grid += cost.GridBytes;
            faces += cost.Faces;
            // Stop counting as soon as the answer is known, so a file of many costly models is refused quickly.
            if (grid + faces * BytesPerFace > MaxBytesPerFile) break;
        }
        long total = grid + faces * BytesPerFace;
        return total <= MaxBytesPerFile ? null
            : $"The file's models take {grid >> 20} MB of grid and {(faces * BytesPerFace) >> 20} MB of mesh ({faces} exposed faces) together; a file may take at most {MaxBytesPerFile >> 20} MB.";
    }

    /// <summary>The cost of a model from its voxels alone, before any grid is built; voxels outside the model are left to the grid builder to refuse.</summary>
    public static ModelCost Cost(VoxModel model)
    {
        var size = new Int3(Axis(model.Size.X), Axis(model.Size.Y), Axis(model.Size.Z));
        var bits = new SolidityBits(size);
        foreach (var v in model.Voxels)
        {
            var p = v.Position;
            if (!(p.X >= 0 && p.Y >= 0 && p.Z >= 0 && p.X < size.x && p.Y < size.y && p.Z < size.z)) continue;
            bits.Set((int)p.X, (int)p.Y, (int)p.Z);
        }
        return new ModelCost(bits.GridBytes, bits.ExposedFaces());
    }

    /// <summary>Faces between a filled cell and an empty cell or the grid's edge.</summary>
    public static long ExposedFaces(VoxelData grid)
    {
        if (grid.Bricks is not { } cells) return 0;
        var bits = new SolidityBits(cells.Size);
        foreach (int slot in cells.SolidBricks())
            bits.Take(slot, cells.BrickAt(slot)!);
        return bits.ExposedFaces();
    }

    static int Axis(float v) => float.IsFinite(v) && v > 0 ? (int)Math.Min(v, int.MaxValue) : 0;

    /// <summary>
    /// One solidity word per z of each 8³ brick (bit x + 8·y), as the grid keeps them. Every solid cell has
    /// six faces, less two for each pair of solid neighbours, and neighbours come out of shifted words.
    /// </summary>
    sealed class SolidityBits
    {
        readonly int bx, by, bz;
        readonly ulong[]?[] bricks;
        int brickCount;

        public SolidityBits(Int3 size)
        {
            bx = (size.x + Brick.Mask) >> Brick.Shift;
            by = (size.y + Brick.Mask) >> Brick.Shift;
            bz = (size.z + Brick.Mask) >> Brick.Shift;
            bricks = new ulong[]?[(long)bx * by * bz];
        }

        public long GridBytes => VoxelBricks.DirectoryBytes(bricks.LongLength) + (long)brickCount * Brick.Bytes;

        public void Set(int x, int y, int z)
        {
            int slot = (x >> Brick.Shift) + bx * ((y >> Brick.Shift) + by * (z >> Brick.Shift));
            var words = bricks[slot];
            if (words is null)
            {
                words = bricks[slot] = new ulong[Brick.Edge];
                brickCount++;
            }
            words[z & Brick.Mask] |= 1UL << ((x & Brick.Mask) + ((y & Brick.Mask) << Brick.Shift));
        }

        public void Take(int slot, Brick brick)
        {
            var words = bricks[slot] = new ulong[Brick.Edge];
            for (int z = 0; z < Brick.Edge; z++) words[z] = brick.solid[z];
            brickCount++;
        }

        public long ExposedFaces()
        {
            const ulong NotLastColumn = 0x7F7F_7F7F_7F7F_7F7FUL, FirstColumn = 0x0101_0101_0101_0101UL;
            long cells = 0, pairs = 0;
            for (int k = 0; k < bz; k++)
                for (int j = 0; j < by; j++)
                    for (int i = 0; i < bx; i++)
                    {
                        var w = bricks[i + bx * (j + by * k)];
                        if (w is null) continue;
                        var east = i + 1 < bx ? bricks[i + 1 + bx * (j + by * k)] : null;
                        var north = j + 1 < by ? bricks[i + bx * (j + 1 + by * k)] : null;
                        var up = k + 1 < bz ? bricks[i + bx * (j + by * (k + 1))] : null;
                        for (int z = 0; z < Brick.Edge; z++)
                        {
                            ulong a = w[z];
                            if (a == 0) continue;
                            cells += BitOperations.PopCount(a);
                            pairs += BitOperations.PopCount(a & (a >> 1) & NotLastColumn);
                            pairs += BitOperations.PopCount(a & (a >> 8));
                            if (z + 1 < Brick.Edge) pairs += BitOperations.PopCount(a & w[z + 1]);
                            else if (up is not null) pairs += BitOperations.PopCount(a & up[0]);
                            if (east is not null) pairs += BitOperations.PopCount((a >> Brick.Mask) & FirstColumn & east[z]);
                            if (north is not null) pairs += BitOperations.PopCount((a >> 56) & north[z]);
                        }
                    }
            return 6 * cells - 2 * pairs;
        }
    }
}
