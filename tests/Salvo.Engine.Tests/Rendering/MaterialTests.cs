/*
 * Checks when renderers share a material and when each gets its own. Reading Material or Materials
 * gives the renderer copies it may edit, while SharedMaterial and SharedMaterials hold what was
 * assigned, without splitting it off.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_ScrollingEachRenderersOwnCopy_LeavesTheSharedMaterialAndTheOthersAlone()
    {
        // Panels that share one material each scroll their texture by 0.01 per frame: the offsets must
        // not add up across panels.
        using var scope = new HostScope();
        var shared = new Material("Panel") { TextureOffset = new Vector2(0, 0.5f) };
        var panels = Enumerable.Range(0, 3).Select(i =>
        {
            var r = Primitives.CreateQuad(scope.Runtime, $"Panel {i}").GetComponent<MeshRenderer>()!;
            r.SharedMaterial = shared;
            return r;
        }).ToArray();

        // Material is read twice here and must return the same copy both times, or the write would
        // be lost. Each panel ends at 0.5 + 0.01 = 0.51; a common instance would have reached
        // 0.53.
        foreach (var p in panels) p.Material.TextureOffset = new Vector2(0, p.Material.TextureOffset.Y + 0.01f);

        Assert.All(panels, p => Assert.Equal(0.51f, p.Material.TextureOffset.Y, 5));
        Assert.Equal(0.5f, shared.TextureOffset.Y);
        Assert.Equal(3, panels.Select(p => p.Material).Distinct().Count());
    }

    [Fact]
    public void Materials_ReplacingTheSecondSlot_KeepsTheFirstSlotsOwnCopy()
    {
        using var scope = new HostScope();
        var r = Primitives.CreateCube(scope.Runtime).GetComponent<MeshRenderer>()!;
        r.SharedMaterials = [new Material("Body"), new Material("Glass")];
        var mats = r.Materials;
        mats[0].Color = Color.Red;
        var transparent = new Material("Transparent") { Transparent = true };
        mats[1] = transparent;
        // Writing the array back must keep the instances in it. If slot 0 were copied again,
        // mats[0] would go stale and later edits through it would not show.
        r.Materials = mats;

        Assert.Same(mats[0], r.Material);
        Assert.Equal(Color.Red, r.Material.Color);
        Assert.Same(transparent, r.SharedMaterials[1]);
    }
}
