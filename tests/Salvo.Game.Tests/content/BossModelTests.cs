/*
 * Checks the boss models from two sides: the generator's fresh output against the committed files,
 * and the reports of that run against naming rules and size budgets. The fixture generates once
 * and the test class receives it through its constructor, so the tests share one folder and one
 * list of reports and must not change either. The committed files are found by walking up from the
 * test binaries to the solution file.
 */
using Salvo.Engine.Formats.Vox;
using Salvo.Tools.Bosses;

namespace Salvo.Game.Tests.Content;

/// <summary>One run of the generator into a temporary folder, shared by the tests of the class.</summary>
public sealed class GeneratedBosses : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs at the same time out of each other's folder. The initializer runs
    /// before the constructor body, which needs the path.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "salvo-bosses-" + Guid.NewGuid().ToString("N"));

    public IReadOnlyList<BossReport> Reports { get; }

    public GeneratedBosses() => Reports = BossGenerator.Generate(Folder);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>The committed boss models: reproducible from the generator, readable, and within the game's budgets.</summary>
public sealed class BossModelTests(GeneratedBosses generated) : IClassFixture<GeneratedBosses>
{
    static readonly string Assets = Path.Combine(RepositoryRoot(), "assets", "bosses");

    readonly string _temp = generated.Folder;
    readonly IReadOnlyList<BossReport> _reports = generated.Reports;

    [Fact]
    public void Generator_RunAgain_ReproducesTheCommittedFilesByteForByte() =>
        Assert.Empty(BossFiles.Differences(_temp, Assets));

    [Fact]
    public void Bosses_AreNumberedOneToNineInTheSixthCharacterOfTheirRootNames()
    {
        // The order matters as well as the numbers, because the limb name test picks a boss by
        // index as number - 1.
        Assert.Equal(Enumerable.Range(1, 9), _reports.Select(r => r.Number));
        // Adding the number to '0' gives the right character only for a single digit, which the
        // range 1 to 9 ensures; boss 3 needs '3' at index 5.
        Assert.All(_reports, r => Assert.Equal(("Boss", (char)('0' + r.Number)), (r.Root[..4], r.Root[5])));
    }

    [Fact]
    public void Bosses_StayWithinTheLimbCellAndQuadBudgets() =>
        Assert.All(_reports, r =>
        {
            Assert.InRange(r.Limbs.Count, 6, 14);
            Assert.InRange(r.Cells, 40_000, 250_000);
            Assert.InRange(r.Quads, 1, 20_000);
        });

    [Fact]
    public void CommittedLimbFiles_ReadBackAsOneModelWithTheReportedCells()
    {
        foreach (var boss in _reports)
            foreach (var limb in boss.Limbs)
            {
                var result = VoxReader.ReadFile(Path.Combine(Assets, $"boss_{boss.Number}", limb.Name + ".vox"));
                Assert.True(result.Success, $"{limb.Name}: {result.Message}");
                // Each limb file must hold exactly one model, and its voxel count must match the
                // count the generator reported for that limb.
                Assert.Equal(limb.Cells, Assert.Single(result.File!.Models).Voxels.Length);
            }
    }

    /// <summary>
    /// The listed names must be among the boss's limbs, but further limbs are allowed.
    /// </summary>
    [Theory]
    [InlineData(1, "Varor_Leg_l_01", "Varor_Leg_l_02", "Varor_Leg_l_03", "Varor_Leg_l_04", "Varor_Leg_r_01", "Varor_Leg_r_02", "Varor_Leg_r_03", "Varor_Leg_r_04", "Varor_Body_01")]
    [InlineData(3, "Varor_body_22_robot", "Varor_hand_l_01_robot", "Varor_hand_r_01_robot", "Varor_leg_l_01_robot", "Varor_leg_r_01_robot", "Varor_leg_l_02_robot", "Varor_leg_r_02_robot", "Varor_leg_l_03_robot", "Varor_leg_r_03_robot")]
    [InlineData(4, "serpent_wing_02", "serpent_wing_02_l")]
    public void Bosses_CarryTheLimbNamesTheLimbTableTunes(int boss, params string[] names) =>
        Assert.Subset(_reports[boss - 1].Limbs.Select(l => l.Name).ToHashSet(), names.ToHashSet());

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Salvo.slnx")))
                return dir.FullName;
        // Throwing here makes a run outside the repository fail with its cause, instead of later
        // with missing asset files.
        throw new DirectoryNotFoundException("No Salvo.slnx above " + AppContext.BaseDirectory);
    }
}
