/*
 * Pins down the order in which behaviours are notified. Recorder writes each notification as
 * "id.what" into a list, and the tests compare the complete list after creating, toggling,
 * stepping or destroying objects. Recorders on several objects can share one list, which makes the
 * order between objects visible too. Creation, enabling and disabling can happen directly inside
 * the call that causes them, while start, frame and physics need a Step.
 */
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

public class NotificationOrderTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Must be set before the recorder is attached: OnCreated can run inside AddComponent, and
        /// Add would then fail on null.
        /// </summary>
        public List<string> Events = null!;
        public string Id = "";
        void Add(string what) => Events.Add($"{Id}.{what}");
        protected internal override void OnCreated() => Add("created");
        protected internal override void OnEnabled() => Add("enabled");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnFrame() => Add("frame");
        protected internal override void OnAfterFrame() => Add("after");
        protected internal override void OnPhysicsStep() => Add("physics");
        protected internal override void OnDisabled() => Add("disabled");
        protected internal override void OnDestroyed() => Add("destroyed");
    }

    static Recorder Attach(SceneObject o, List<string> events, string id)
    {
        var r = new Recorder { Events = events, Id = id };
        return o.AddComponent(r);
    }

    [Fact]
    public void Lifecycle_OneObjectOverTwoFrames_FollowsTheDocumentedOrder()
    {
        using var host = TestHost.Create();
        var events = new List<string>();
        var o = host.Runtime.CreateObject("a");
        Attach(o, events, "a");
        host.Step(); // 1/60 s: no physics step yet (0.02 s)
        host.Step(); // crosses 0.02 s: one physics step before the frame work
        // The object still gets the whole next frame. At 0.05 s that frame holds the second
        // physics step (due at 0.04 s), then frame and after, and only then come disabled and
        // destroyed.
        host.Runtime.Destroy(o);
        host.Step();

        Assert.Equal(
            ["a.created", "a.enabled", "a.start", "a.frame", "a.after", "a.physics", "a.frame", "a.after",
             "a.physics", "a.frame", "a.after", "a.disabled", "a.destroyed"],
            events);
    }

    [Fact]
    public void Instantiate_TemplateWithChildren_CreatesAfterTheWholeTreeIsBuiltAndNamesTheCopy()
    {
        using var host = TestHost.Create();
        var events = new List<string>();
        SceneObject? childSeenAtCreate = null;
        var template = host.Runtime.Resources.Register("Thing", rt =>
        {
            var root = rt.CreateObject("Thing");
            var r = Attach(root, events, "root");
            var child = rt.CreateObject("Child", root.Transform);
            Attach(child, events, "child");
            // Marks the end of the builder. The Attach calls above must not have raised anything
            // yet, although outside a builder AddComponent notifies at once; OnCreated can
            // therefore rely on the whole tree.
            events.Add("built");
            childSeenAtCreate = child;
            return root;
        });

        var copy = host.Runtime.Instantiate(template, System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);

        Assert.Equal("Thing(Clone)", copy.Name);
        // Notifications go object by object, root first: the root is already enabled before the
        // child is created.
        Assert.Equal(["built", "root.created", "root.enabled", "child.created", "child.enabled"], events);
        Assert.Equal(System.Numerics.Vector3.One, copy.Transform.Position);
        // The copy consists of the very objects the builder made, not of duplicates of them.
        Assert.Same(childSeenAtCreate, copy.Transform.GetChild(0).Owner);
    }

    [Fact]
    public void SetActive_ParentOffAndOn_DisablesAndReenablesChildrenWithoutRecreating()
    {
        using var host = TestHost.Create();
        var events = new List<string>();
        var parent = host.Runtime.CreateObject("p");
        var child = host.Runtime.CreateObject("c", parent.Transform);
        Attach(child, events, "c");
        // No Step runs in this test, so the notifications come from SetActive itself, and start is
        // absent because no frame has begun.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);

        Assert.Equal(["c.created", "c.enabled", "c.disabled", "c.enabled"], events);
    }

    [Fact]
    public void InactiveObject_GetsCreatedOnlyWhenFirstActivated()
    {
        using var host = TestHost.Create();
        var events = new List<string>();
        var o = host.Runtime.CreateObject("o");
        // Deactivated before the recorder is attached, so AddComponent has to hold back even the
        // created notification.
        o.SetActive(false);
        Attach(o, events, "o");
        host.Step();
        Assert.Empty(events);
        o.SetActive(true);
        host.Step(); // the second frame also crosses the first 0.02 s physics step
        // Start comes before physics although both fall in the same frame: a behaviour is started
        // before its first physics step.
        Assert.Equal(["o.created", "o.enabled", "o.start", "o.physics", "o.frame", "o.after"], events);
    }

    [Fact]
    public void DisabledBehaviour_IsCreatedButGetsNoFramesUntilEnabled()
    {
        using var host = TestHost.Create();
        var events = new List<string>();
        var o = host.Runtime.CreateObject("o");
        // Disabled in the initializer, before attaching; set afterwards, enabled would already
        // have been recorded.
        var r = new Recorder { Events = events, Id = "o", Enabled = false };
        o.AddComponent(r);
        host.Step();
        r.Enabled = true;
        host.Step(); // the second frame also crosses the first 0.02 s physics step
        // The single frame entry shows that the first Step gave the disabled behaviour none, and
        // created is not repeated on enabling.
        Assert.Equal(["o.created", "o.enabled", "o.start", "o.physics", "o.frame", "o.after"], events);
    }
}
