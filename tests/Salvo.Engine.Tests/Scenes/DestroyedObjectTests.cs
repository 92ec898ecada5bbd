using System.Runtime.CompilerServices;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public class DestroyedObjectTests
{
    sealed class Holder : Behaviour
    {
        public object? Kept;
    }

    [Fact]
    public void AStaleReferenceToADestroyedPart_KeepsNoneOfTheRestOfItsHierarchy()
    {
        // A script of the next level that still points at one part of the last level (a limb's reference to
        // the old weapon, say) must not keep that whole level alive: over many levels it adds up.
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var keeper = rt.CreateObject("Keeper").AddComponent<Holder>();
        var sibling = Build(rt, keeper);
        scope.Host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.NotNull(keeper.Kept);
        Assert.False(sibling.TryGetTarget(out _), "the destroyed level's other objects are still reachable");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<SceneObject> Build(Runtime rt, Holder keeper)
    {
        var level = rt.CreateObject("Level");
        var weapon = rt.CreateObject("Weapon");
        weapon.Transform.SetParent(level.Transform);
        var gate = rt.CreateObject("Gate");
        gate.Transform.SetParent(level.Transform);
        keeper.Kept = weapon.AddComponent<Holder>();
        rt.Destroy(level);
        return new WeakReference<SceneObject>(gate);
    }
}
