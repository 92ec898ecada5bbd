/*
 * Covers the memory report of a windowed game at three depths: the JSON entry built from a
 * MemoryCensus and a GpuCensus, the choice of the early level, and a real autoplay run whose last
 * output line is parsed. Only the last needs a display, so the others run without one too.
 */
using System.Text.Json;
using Salvo.Content.Autoplay;
using Salvo.Desktop.Hosting;
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Tests.Hosting;

[Collection(OneDisplay.Name)]
public class WindowMemoryReportTests
{
    [Fact]
    public void Entry_KeepsEveryHeadlessField_AndAddsTheHostCounts()
    {
        // Arbitrary distinct values; only the 9314 is looked up again below, as SceneObjects.
        var census = new MemoryCensus(10, 9314, 2949, 3100, 3050, 337, 418, 12, 3, 4, 19_000_000, 150_000_000);
        var gpu = new GpuCensus();
        // The entry shows what is still alive, made less freed: 7 - 2 = 5 mesh buffers, and 1 - 0
        // = 1 sound.
        gpu.Made(GpuResource.MeshBuffer, 7);
        gpu.Freed(GpuResource.MeshBuffer, 2);
        gpu.Made(GpuResource.Sound);

        var entry = WindowMemoryReport.Entry(census, gpu);

        // The names come from reflection, so a property added to MemoryCensus is demanded of the
        // entry without a change here.
        foreach (var field in typeof(MemoryCensus).GetProperties().Select(p => p.Name))
            Assert.True(entry.ContainsKey(field), $"{field} is missing");
        Assert.Equal(9314, (int)entry["SceneObjects"]!);
        Assert.Equal(5, (int)entry["GpuMeshBuffers"]!);
        Assert.Equal(1, (int)entry["Sounds"]!);
        // Kinds that were never made must appear as well, so a reader of the report finds the same
        // fields in every entry.
        foreach (var kind in Enum.GetValues<GpuResource>())
            Assert.True(entry.ContainsKey(GpuCensus.FieldName(kind)), $"{kind} is missing");
    }

    /// <summary>
    /// Up to ten levels the last one is taken, so 5 gives 5. For 12 a tenth would be only 1, so
    /// level 10 stands; for 300 a tenth is 30, which is later than 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(12, 10)]
    [InlineData(300, 30)]
    public void EarlyLevel_IsTheTenthOrATenthOfALongRun(int levels, int early) =>
        Assert.Equal(early, WindowMemoryReport.EarlyLevel(levels));

    [WindowFact]
    public void AutoplayInAWindow_StopsAfterTheLevels_AndPrintsTheGpuCountsWithTheCensus()
    {
        var saves = Directory.CreateTempSubdirectory("salvo-window-memory-").FullName;
        try
        {
            var (code, output, error) = WindowLauncher.RunSalvo("--autoplay", "--levels", "1", "--report-memory", "--save-dir", saves);

            Assert.True(code == 0, error);
            // Only the last line is parsed, so whatever the windowed run prints before the census
            // does not matter.
            var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            var census = JsonDocument.Parse(last).RootElement.GetProperty("memory");
            Assert.Equal(1, census.GetArrayLength());
            var after = census[0];
            Assert.Equal(1, after.GetProperty("Level").GetInt32());
            Assert.True(after.GetProperty("SceneObjects").GetInt32() > 0);
            // The level on screen has its meshes and the renderer its shaders; nothing renders to a texture.
            Assert.True(after.GetProperty("GpuMeshBuffers").GetInt32() > 0, last);
            Assert.True(after.GetProperty("Shaders").GetInt32() > 0, last);
            Assert.Equal(0, after.GetProperty("RenderTextures").GetInt32());
        }
        finally { Directory.Delete(saves, recursive: true); }
    }
}
