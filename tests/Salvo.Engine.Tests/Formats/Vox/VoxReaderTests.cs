/*
 * Pins down the VOX reader and writer from three sides: what is written reads back equal, the
 * written bytes match a layout assembled independently by VoxBytes, and hand-broken files give the
 * right error kind. Further tests cover chunks to be skipped and the default palette. Failures are
 * expected as result values with a kind and a message, not as exceptions.
 */
using System.Numerics;
using Salvo.Engine.Formats.Vox;
using Salvo.Engine.Rendering;
using static Salvo.Engine.Tests.Formats.Vox.VoxBytes;

namespace Salvo.Engine.Tests.Formats.Vox;

public class VoxReaderTests
{
    /// <summary>
    /// A SIZE and XYZI pair without a file header, so it can be placed inside File or RawChunk as
    /// the children of MAIN.
    /// </summary>
    static readonly byte[] Cube = [.. Size(2, 2, 2), .. Voxels((0, 0, 0, 1), (1, 1, 1, 2))];

    [Fact]
    public void Write_ThenRead_GivesTheSameModelsAndPalette()
    {
        // Entry 0 keeps its default because colour index 0 means no voxel; the comparison below
        // skips it for the same reason. The other entries all differ, so a palette shifted by one
        // would show.
        var palette = new Color32[VoxPalette.Length];
        for (int i = 1; i < palette.Length; i++)
            palette[i] = new Color32((byte)i, (byte)(255 - i), (byte)(i * 7), (byte)(i | 1));
        // The models cover the edges: an axis of the full 256 with a voxel at 255, a model with a
        // zero axis and no voxels, and a single cell. Voxel order must survive as well, since the
        // lists are compared in sequence.
        var models = new[]
        {
            new VoxModel(new Vector3(3, 256, 5), [
                VoxVoxel.At(0, 0, 0, 1, palette[1]),
                VoxVoxel.At(2, 255, 4, 255, palette[255]),
                VoxVoxel.At(1, 7, 2, 128, palette[128]),
            ]),
            new VoxModel(new Vector3(0, 4, 4), []),
            new VoxModel(new Vector3(1, 1, 1), [VoxVoxel.At(0, 0, 0, 9, palette[9])]),
        };

        var result = VoxReader.Read(VoxWriter.Write(new VoxFile(150, models, palette)));

        Assert.True(result.Success, result.Message);
        var file = result.File!;
        Assert.Equal(palette.Skip(1), file.Palette.Skip(1));
        Assert.Equal(models.Select(m => m.Size), file.Models.Select(m => m.Size));
        for (int m = 0; m < models.Length; m++)
            Assert.Equal(models[m].Voxels, file.Models[m].Voxels);
    }

    [Fact]
    public void Write_LaysOutHeaderMainAndChunksInOrder()
    {
        var model = new VoxModel(new Vector3(1, 1, 1), [VoxVoxel.At(0, 0, 0, 3, default)]);
        var bytes = VoxWriter.Write(new VoxFile(150, [model], VoxPalette.CreateDefault()));

        var expected = File(150, Size(1, 1, 1), Voxels((0, 0, 0, 3)), Chunk("RGBA", new byte[1024]));
        Assert.Equal(expected.Length, bytes.Length);
        // The 76 bytes are 8 of file header, 12 of MAIN header, 24 of SIZE, 20 of XYZI with one
        // voxel, and the 12-byte RGBA header. The zeros that stand in the expected palette are
        // therefore not compared.
        Assert.Equal(expected[..76], bytes[..76]); // all but the palette entries
    }

    [Fact]
    public void Read_Version200WithSceneGraphAndUnknownChunks_SkipsThemAndKeepsModelOrder()
    {
        // The last chunk has three content bytes and a child, so skipping it must add both
        // declared sizes and cannot assume four-byte alignment.
        var bytes = File(200,
            Chunk("PACK", Ints(2)),
            Size(1, 1, 1), Voxels((0, 0, 0, 5)),
            Chunk("nTRN", Ints(0, 0, 1, -1, 0, 1, 0)),
            Chunk("MATL", Ints(1, 0)),
            Size(4, 3, 2), Voxels((3, 2, 1, 6), (0, 0, 0, 0)),
            Chunk("ZZZZ", [1, 2, 3], Chunk("NOTE", Ints(0))));

        var result = VoxReader.Read(bytes);

        Assert.True(result.Success, result.Message);
        Assert.Equal([new Vector3(1, 1, 1), new Vector3(4, 3, 2)], result.File!.Models.Select(m => m.Size));
        var last = Assert.Single(result.File.Models[1].Voxels); // index 0 is no voxel
        Assert.Equal(new Vector3(3, 2, 1), last.Position);
        Assert.Equal(6, last.ColorIndex);
    }

    [Fact]
    public void Read_FileWithoutPalette_ColoursVoxelsFromTheDefaultPalette()
    {
        var result = VoxReader.Read(File(150, Cube));

        Assert.True(result.Success, result.Message);
        // Colour indices count from 1, so the cube's voxels 1 and 2 take the palette's entries 1
        // and 2.
        Assert.Equal([new Color32(255, 255, 255), new Color32(255, 255, 204)], result.File!.Models[0].Voxels.Select(v => v.Color));
    }

    /// <summary>
    /// Rows 1 to 215 fit a colour cube falling in steps of 51, with blue fastest and red slowest.
    /// For 215, 214 = 5 * 36 + 5 * 6 + 4, giving red 0, green 0 and blue 255 - 4 * 51 = 51. From
    /// 216 on come ramps of ten entries each in red, green, blue and grey.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(1, 255, 255, 255, 255)]
    [InlineData(2, 255, 255, 204, 255)]
    [InlineData(37, 204, 255, 255, 255)]
    [InlineData(215, 0, 0, 51, 255)]
    [InlineData(216, 0xEE, 0, 0, 255)]
    [InlineData(225, 0x11, 0, 0, 255)]
    [InlineData(226, 0, 0xEE, 0, 255)]
    [InlineData(240, 0, 0, 0x88, 255)]
    [InlineData(246, 0xEE, 0xEE, 0xEE, 255)]
    [InlineData(255, 0x11, 0x11, 0x11, 255)]
    public void DefaultPalette_HasTheFormatsColours(int index, int r, int g, int b, int a) =>
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), VoxPalette.CreateDefault()[index]);

    /// <summary>
    /// Each case breaks one thing in a valid file, so the expected kind points at one check. The
    /// sizes 65536, 65536 and 2 multiply to 2^33, which wraps to 0 in 32 bits, so a test of the
    /// product alone would let them pass. In the case of children short of M, the four spare bytes
    /// are counted in M but cannot hold a 12-byte chunk header.
    /// </summary>
    public static TheoryData<string, byte[], VoxErrorKind> BrokenFiles()
    {
        // The slices below depend on the layout: the magic is at 0, the version at 4, the MAIN id
        // at 8 and its two sizes from 12.
        var good = File(150, Cube);
        return new()
        {
            { "empty", [], VoxErrorKind.Truncated },
            { "header only", good[..8], VoxErrorKind.Truncated },
            { "cut inside a chunk", good[..(good.Length - 3)], VoxErrorKind.ChunkPastEnd },
            { "wrong magic", [.. "VOK "u8, .. good[4..]], VoxErrorKind.BadMagic },
            { "version 151", [.. good[..4], .. Ints(151), .. good[8..]], VoxErrorKind.UnsupportedVersion },
            { "first chunk not MAIN", [.. good[..8], .. "MAIM"u8, .. good[12..]], VoxErrorKind.MissingMain },
            { "MAIN children past the end", [.. good[..8], .. RawChunk("MAIN", 0, int.MaxValue, Cube)], VoxErrorKind.ChunkPastEnd },
            { "negative children size", [.. good[..8], .. RawChunk("MAIN", 0, -12, Cube)], VoxErrorKind.NegativeChunkSize },
            { "children short of M", [.. good[..8], .. RawChunk("MAIN", 0, Cube.Length + 4, [.. Cube, 0, 0, 0, 0])], VoxErrorKind.ChildrenMismatch },
            { "child content past its parent", File(150, RawChunk("SIZE", 1 << 30, 0, Ints(1, 1, 1))), VoxErrorKind.ChunkPastEnd },
            { "SIZE too short", File(150, Chunk("SIZE", Ints(1, 1)), Voxels()), VoxErrorKind.ChunkTooShort },
            { "RGBA too short", File(150, Cube, Chunk("RGBA", new byte[1020])), VoxErrorKind.ChunkTooShort },
            { "axis above 256", File(150, Size(257, 1, 1), Voxels()), VoxErrorKind.BadModelSize },
            { "negative axis", File(150, Size(4, -1, 4), Voxels()), VoxErrorKind.BadModelSize },
            { "product past 32 bits", File(150, Size(65536, 65536, 2), Voxels()), VoxErrorKind.BadModelSize },
            { "negative voxel count", File(150, Size(1, 1, 1), Chunk("XYZI", Ints(-1))), VoxErrorKind.BadVoxelCount },
            { "count beyond the chunk", File(150, Size(1, 1, 1), Chunk("XYZI", Ints(1_000_000, 0))), VoxErrorKind.BadVoxelCount },
            { "voxel outside the size", File(150, Size(2, 2, 2), Voxels((0, 2, 0, 1))), VoxErrorKind.VoxelOutsideModel },
            { "XYZI without SIZE", File(150, Voxels((0, 0, 0, 1))), VoxErrorKind.VoxelsWithoutSize },
            { "two SIZE in a row", File(150, Size(1, 1, 1), Cube), VoxErrorKind.SizeWithoutVoxels },
            { "SIZE at the end", File(150, Cube, Size(1, 1, 1)), VoxErrorKind.SizeWithoutVoxels },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Read_BrokenFile_GivesAnErrorOfItsKind(string _, byte[] bytes, VoxErrorKind kind)
    {
        var result = VoxReader.Read(bytes);

        Assert.False(result.Success);
        Assert.Equal(kind, result.Error);
        // The message is only required to exist, so its wording can change without touching this
        // test.
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
    }

    [Fact]
    public void Read_VoxelOutsideTheSize_NamesTheModelVoxelAndPosition()
    {
        // Indices count from zero, so the expected 1 and 1 mean the second model's second voxel.
        // Its y of 4 lies outside the size of 3.
        var result = VoxReader.Read(File(150, Cube, Size(3, 3, 3), Voxels((0, 0, 0, 1), (1, 4, 2, 1))));

        Assert.Equal((1, 1, new Vector3(1, 4, 2)), (result.ModelIndex, result.VoxelIndex, result.Position));
    }

    [Fact]
    public void ReadFile_MissingFile_IsAnErrorResult()
    {
        // The fresh GUID names a folder that does not exist, so the directory is missing as well
        // as the file.
        var result = VoxReader.ReadFile(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.vox"));

        Assert.Equal(VoxErrorKind.Unreadable, result.Error);
    }
}
