/*
 * Feeds damaged VOX files to VoxReader and requires it to return a result, without throwing and
 * without allocating far more than the file's size warrants. Each draw picks a valid seed, then
 * one to four mutations with positions and values, and Apply carries them out in order on a copy.
 */
using CsCheck;
using Salvo.Engine.Formats.Vox;
using static Salvo.Engine.Tests.Formats.Vox.VoxBytes;

namespace Salvo.Engine.Tests.Formats.Vox;

public class VoxReaderFuzzTests
{
    enum Mutation { FlipBit, Truncate, OverwriteInt, InsertInt }

    /// <summary>
    /// Valid files to start from: one with every kind of chunk the reader looks at, and one that ends in the
    /// voxels of a 256-cell model, so that a count reaching past the chunk meets bytes that pass as voxels.
    /// </summary>
    static readonly byte[][] Seeds =
    [
        File(200,
            Chunk("PACK", Ints(2)),
            Size(4, 3, 2), Voxels((0, 0, 0, 1), (3, 2, 1, 7), (1, 1, 1, 0)),
            Chunk("nTRN", Ints(0, 0, 1, -1, 0, 1, 0)),
            Size(2, 2, 2), Voxels((1, 1, 1, 200)),
            Chunk("RGBA", Enumerable.Range(0, 1024).Select(i => (byte)i).ToArray())),
        File(150, Size(256, 256, 256), Voxels((1, 2, 3, 4), (255, 255, 255, 255), (9, 9, 9, 9))),
    ];

    /// <summary>
    /// Mixes sizes and limits likely to upset count and length checks with arbitrary ints.
    /// </summary>
    static readonly Gen<int> Value = Gen.OneOf(
        Gen.OneOf(int.MaxValue, int.MinValue, -1, -4, 0, 1, 12, 255, 256, 257, 1024, 65536, 1 << 24, 1 << 30),
        Gen.Int);

    /// <summary>Anywhere in the file, or on one of its int fields outside the palette.</summary>
    static Gen<int> Position(byte[] seed)
    {
        // The seeds' chunks have lengths divisible by four, so their int fields sit on multiples
        // of four. The plain range includes the seed's length, which lets an insertion append.
        var fields = Enumerable.Range(0, seed.Length / 4).Select(i => 4 * i).Where(at => at < 200).ToArray();
        return Gen.OneOf(Gen.Int[0, seed.Length], Gen.Int[0, fields.Length - 1].Select(i => fields[i]));
    }

    static readonly Gen<byte[]> MutatedFiles = Gen.Int[0, Seeds.Length - 1].SelectMany(s =>
        Gen.Select(Gen.Enum<Mutation>(), Position(Seeds[s]), Value).Array[1, 4].Select(m => Apply(Seeds[s], m)));

    [Fact]
    public void Read_MutatedFile_NeverThrowsAndAllocatesBoundedMemory()
    {
        MutatedFiles.Sample(bytes =>
        {
            // The counter covers the current thread alone, and is read right around the call so
            // that the generator's own allocations stay out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var result = VoxReader.Read(bytes);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(result.Success || result.Message.Length > 0);
            // A 72-byte file may cost 4,608 bytes plus 1 MiB. A buffer sized from a forged count
            // such as 1 << 30 would break the limit.
            Assert.True(allocated <= 64L * bytes.Length + (1 << 20), $"{allocated} bytes allocated for a {bytes.Length}-byte file");
        }, iter: 20_000);
    }

    static byte[] Apply(byte[] seed, (Mutation Kind, int At, int Value)[] mutations)
    {
        var bytes = seed.ToList();
        foreach (var (kind, at, value) in mutations)
        {
            // Positions were drawn for the unmutated seed, and an earlier truncation may have
            // shortened the list. After a cut to 40 bytes, position 60 becomes 40, the end, where
            // a flip or overwrite does nothing and an insertion appends.
            int i = Math.Min(at, bytes.Count);
            switch (kind)
            {
                case Mutation.FlipBit when i < bytes.Count:
                    // The mask keeps the shift within 0 to 7 for negative values too: -1 gives 7.
                    bytes[i] ^= (byte)(1 << (value & 7));
                    break;
                case Mutation.Truncate:
                    bytes.RemoveRange(i, bytes.Count - i);
                    break;
                case Mutation.OverwriteInt:
                    var v = Ints(value);
                    // Near the end only the bytes that still exist are overwritten, so the file
                    // does not grow.
                    for (int k = 0; k < 4 && i + k < bytes.Count; k++)
                        bytes[i + k] = v[k];
                    break;
                case Mutation.InsertInt:
                    bytes.InsertRange(i, Ints(value));
                    break;
            }
        }
        return [.. bytes];
    }
}
