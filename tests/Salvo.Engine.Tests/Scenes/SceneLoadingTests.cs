/*
 * Checks how scenes are loaded, switched and searched, and how physics is paced after a switch.
 * RegisterLevel stores a builder that logs its run and creates one object with a Marker, so tests
 * can tell when a scene was built and when its objects became live. Loads are requests that take
 * effect while frames run, so each test asks first, steps the host, and then looks at the result.
 * SceneLoadPacingTests drives the runtime directly because it needs frames of unequal length.
 */
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    sealed class Marker : Behaviour
    {
        public int Frames;
        
        protected internal override void OnFrame() => Frames++;
    }

    static void RegisterLevel(HostScope scope, string name, List<string> log)
    {
        // The callback runs when the scene is built, not when it is registered. Objects created
        // inside it join the new scene without naming it, as the held load below shows.
        scope.Runtime.Resources.RegisterScene(name, scene =>
        {
            log.Add($"build {name}");
            var o = scope.Runtime.CreateObject(name + "_Root");
            o.AddComponent<Marker>();
        });
    }

    [Fact]
    public void BackgroundLoad_IsBuiltButHeldInactiveUntilActivationIsAllowed()
    {
        using var scope = new HostScope();
        var log = new List<string>();
        RegisterLevel(scope, "Level_2", log);
        var old = scope.Runtime.CreateObject("OldLevelObject");

        var op = scope.Runtime.Scenes.LoadSceneAsync("Level_2");
        // Has to be cleared before the first Step, or the load could activate during the ten
        // frames.
        op.AllowSceneActivation = false;
        scope.Host.Step(10);

        Assert.Equal(["build Level_2"], log);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while a built scene waits for activation; code that waits for 1
        // before allowing activation would wait forever.
        Assert.Equal(0.9f, op.Progress);
        // Objects of a held scene exist but are not found by searches, and the old scene stays in
        // place meanwhile.
        Assert.Null(scope.Runtime.FindObjectOfType<Marker>());
        Assert.False(old.IsDestroyed);

        op.AllowSceneActivation = true;
        scope.Host.Step(1);

        Assert.True(op.IsDone);
        Assert.Equal("Level_2", scope.Runtime.Scenes.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
        var marker = scope.Runtime.FindObjectOfType<Marker>();
        Assert.NotNull(marker);
        scope.Host.Step(1);
        // One frame, not two: the Step that activated the scene gave its objects no OnFrame, so
        // their first frame is the one after the switch.
        Assert.Equal(1, marker!.Frames);
    }

    [Fact]
    public void LoadScene_SwitchesAtTheEndOfTheFrame_KeepingPersistentObjects()
    {
        using var scope = new HostScope();
        var log = new List<string>();
        RegisterLevel(scope, "Level_1", log);
        var boss = scope.Runtime.CreateObject("Boss1");
        // Moves the object into the persistent scene, which a switch leaves alone.
        scope.Runtime.Scenes.DontDestroyOnLoad(boss);
        var plain = scope.Runtime.CreateObject("Plain");

        scope.Runtime.Scenes.LoadScene("Level_1");
        Assert.Empty(log); // nothing happens until the frame ends
        scope.Host.Step(1);

        Assert.Equal(["build Level_1"], log);
        Assert.True(plain.IsDestroyed);
        Assert.False(boss.IsDestroyed);
        Assert.Same(scope.Runtime.Scenes.Persistent, boss.Scene);
        Assert.Same(boss, scope.Runtime.Find("Boss1"));

        // Takes that protection back, so the next load destroys the boss with the active scene.
        // Loading the level that is already active still replaces it.
        scope.Runtime.Scenes.MoveObjectToScene(boss, scope.Runtime.Scenes.ActiveScene);
        scope.Runtime.Scenes.LoadScene("Level_1");
        scope.Host.Step(1);
        Assert.True(boss.IsDestroyed);
    }

    [Fact]
    public void UnknownScene_IsRefusedWithALogLine()
    {
        using var scope = new HostScope();
        var op = scope.Runtime.Scenes.LoadSceneAsync("Nowhere");
        scope.Runtime.Scenes.LoadScene("Nowhere");
        scope.Host.Step(1);
        // A refused load still returns an operation, and it is done, so code waiting on it does
        // not hang.
        Assert.True(op.IsDone);
        Assert.Equal("Untitled", scope.Runtime.Scenes.ActiveScene.Name);
        Assert.True(scope.Runtime.Log.Contains("Nowhere"));
    }

    [Fact]
    public void DelayedDestroy_WaitsForScaledTime()
    {
        using var scope = new HostScope();
        var o = scope.Runtime.CreateObject("fx");
        // 0.5 s are 30 frames. The checks are at 29 (0.483 s) and 31 (0.517 s), which keeps
        // rounding at exactly 30 out of the result.
        scope.Runtime.Destroy(o, 0.5f);
        scope.Host.Step(29);
        Assert.False(o.IsDestroyed);
        scope.Host.Step(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Find_ByClassAndName_SkipsInactiveObjects()
    {
        using var scope = new HostScope();
        var a = scope.Runtime.CreateObject("A");
        a.AddComponent<Marker>();
        var b = scope.Runtime.CreateObject("B");
        b.AddComponent<Marker>();
        b.SetActive(false);

        Assert.Single(scope.Runtime.FindObjectsOfType<Marker>());
        Assert.Null(scope.Runtime.Find("B"));
        Assert.Same(a, scope.Runtime.Find("A"));
    }

    [Fact]
    public void DetachingAChildOfAPersistentObject_LeavesItInThePersistentScene()
    {
        using var scope = new HostScope();
        var log = new List<string>();
        RegisterLevel(scope, "Level_1", log);
        var boss = scope.Runtime.CreateObject("Boss1");
        var limb = scope.Runtime.CreateObject("Leg", boss.Transform);
        scope.Runtime.Scenes.DontDestroyOnLoad(boss);
        scope.Runtime.Scenes.LoadScene("Level_1");
        scope.Host.Step(1); // the scene the limb was made in is gone now

        // Without its parent the limb becomes a root and needs a scene of its own. It must take
        // the parent's persistent scene and be listed among that scene's roots.
        limb.Transform.SetParent(null);

        Assert.Same(scope.Runtime.Scenes.Persistent, limb.Scene);
        Assert.Contains(limb, scope.Runtime.Scenes.Persistent.RootObjects);
        Assert.True(limb.ActiveInHierarchy);
    }
}

public class SceneLoadPacingTests
{
    sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Theory]
    [InlineData(true, 1)]   // the long frame built the scene: the new scene runs one step, no catch-up
    [InlineData(false, 8)]  // an ordinary stall still catches up, as far as the step cap allows
    public void LongFrame_AfterASceneSwitch_RunsNoBurstOfPhysicsSteps(bool sceneSwitched, int expectedSteps)
    {
        using var runtime = new Salvo.Engine.Hosting.Runtime(new Salvo.Engine.Hosting.RuntimeOptions { Headless = true });
        runtime.Resources.RegisterScene("Level", _ => { });
        var counter = runtime.CreateObject("Counter");
        // Lets the counter survive the switch, so both cases measure the same behaviour.
        runtime.Scenes.DontDestroyOnLoad(counter);
        var steps = counter.AddComponent<StepCounter>();
        runtime.Frame(1f / 60f);
        // Only requests the switch; it happens at the end of the frame below, which makes the 0.3
        // s frame the first one of the new scene.
        if (sceneSwitched) runtime.Scenes.LoadScene("Level");
        runtime.Frame(1f / 60f);
        // Steps from the two short frames must not count.
        steps.Steps = 0;

        // 0.3 s would hold 15 steps of 0.02 s. The ordinary case is cut to the cap of 8, while
        // after a switch the time is dropped down to one step.
        runtime.Frame(0.3f);  // the time the scene build took

        Assert.Equal(expectedSteps, steps.Steps);
    }
}
