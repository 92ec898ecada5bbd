namespace Salvo.Content.Bosses;

/// <summary>
/// Where each boss stands in the scenes. The boss's own placement at the start of every level sets
/// its root's z, and for some bosses the z of the creature object below the root, from a fixed table
/// by boss number and level (1, 2 to 5, 6 on). Those numbers put the creatures far beyond the track, so the
/// content shifts each creature's limbs along z by <see cref="PivotZ"/>, which brings the
/// creature's front to <see cref="TemplateGap"/> units beyond the finish in the levels from 6 on, where
/// the finish stands at z 110.82. The table's level 2 to 5 root values lie 76.6 to 89 units short of the
/// level 6 ones, which leaves the creatures of bosses 1 to 6 between 33 and 52 units beyond the finishes
/// of those scenes (70.82 to 78.82): far enough for the rockets to take their places around the flying
/// weapon (a 1 s move) before it reaches the boss. The values the table leaves alone are scene values, chosen here:
/// those it rewrites in level 2 (every boss but the first in level 1, and the first boss's creature
/// there) put the front <see cref="SceneGap"/> beyond the level 1 finish; those it never rewrites before
/// level 6 (bosses 7 to 9), which a boss carries from the scene it was woken in, put it
/// <see cref="SceneGap"/> beyond the farthest scene finish, in every scene alike.
/// </summary>
public static class BossStage
{
    public const float TemplateFinishZ = 110.82f;

    /// <summary>The farthest finish of the scenes "Level_1" … "Level_5" (that of "Level_5").</summary>
    public const float LastSceneFinishZ = 78.82f;

    /// <summary>Distance from the finish to the front of the creature in the levels from 6 on: the least that keeps every boss 33 units or more beyond the finish in levels 2 to 5.</summary>
    public const float TemplateGap = 90f;

    /// <summary>Distance from the finish to the front of a creature that the scene places itself: two seconds of flight.</summary>
    public const float SceneGap = 36f;

    // Root z and creature z the placement table writes, by boss number (index 1..9): level 1, levels 2-5, levels 6+.
    static readonly float?[] Root1 = [null, 25.3f, null, null, null, null, null, null, null, null];
    static readonly float?[] Root25 = [null, 61.5f, 82.25f, 51.5f, 281.4f, 50f, 275f, null, null, null];
    static readonly float?[] Own25 = [null, 230.87f, 207f, 206.87f, null, 237.5f, null, null, null, null];
    static readonly float[] Root6 = [0, 138.067f, 168.817f, 138.067f, 367.967f, 128f, 364f, 368f, 375f, 105f];
    static readonly float?[] Own6 = [null, 230.87f, 207f, 206.87f, null, 237.5f, null, null, null, 335.8f];

    /// <summary>The shift along z of a boss's limbs in its boss object, so that the creature's front is <see cref="TemplateGap"/> beyond the level 6 finish.</summary>
    public static float PivotZ(int boss, float frontZ) =>
        TemplateFinishZ + TemplateGap - Root6[boss] - (Own6[boss] ?? 0f) - frontZ;

    /// <summary>Where the front of the creature of <paramref name="boss"/> stands along z in a level, once placed for it.</summary>
    public static float FrontFor(int boss, int level, float frontZ, float sceneFinishZ)
    {
        var (root, own) = SceneValues(boss, Math.Min(level, 6), frontZ, sceneFinishZ);
        return root + own + PivotZ(boss, frontZ) + frontZ;
    }

    /// <summary>
    /// The scene values of a boss's root z and creature z in the scene of <paramref name="sceneLevel"/>
    /// (1 to 5, or 6 for the shared scene) whose finish stands at <paramref name="sceneFinishZ"/>, for a
    /// creature whose front lies at <paramref name="frontZ"/> in boss space.
    /// </summary>
    public static (float RootZ, float OwnZ) SceneValues(int boss, int sceneLevel, float frontZ, float sceneFinishZ)
    {
        float pivot = PivotZ(boss, frontZ);
        float wantedFront = sceneLevel >= 6 ? TemplateFinishZ + TemplateGap
            : sceneLevel == 1 && Root25[boss] is not null ? sceneFinishZ + SceneGap
            : LastSceneFinishZ + SceneGap;
        float? tableRoot = sceneLevel >= 6 ? Root6[boss] : sceneLevel == 1 ? Root1[boss] : Root25[boss];
        // The creature z the table never writes must be the same in every scene: a boss carries it from the scene it was activated in.
        float own = sceneLevel >= 6 ? Own6[boss] ?? 0f : Own25[boss] ?? 0f;
        if (tableRoot is { } root)
        {
            bool ownWritten = sceneLevel >= 6 ? Own6[boss] is not null : sceneLevel > 1 && Own25[boss] is not null;
            if (!ownWritten && Own6[boss] is not null) own = wantedFront - root - pivot - frontZ;
            return (root, own);
        }
        return (wantedFront - own - pivot - frontZ, own);
    }
}
