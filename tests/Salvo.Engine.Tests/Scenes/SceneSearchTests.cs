using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Scenes;

/// <summary>
/// The kept answer to "which components are live" must change with every change of the scene graph.
/// Each case makes one change after the answer was kept; the host checks every search against a plain
/// walk of the scenes and throws if they differ, and the case checks the names found.
/// </summary>
public class SceneSearchTests
{
    sealed class Tag : Behaviour;

    interface IMarked;
    abstract class Mark : Behaviour, IMarked;
    sealed class Red : Mark;
    sealed class Blue : Mark;

    sealed class Scene3(Runtime rt)
    {
        public readonly SceneObject A = Make(rt, "A", null);
        public readonly SceneObject B = Make(rt, "B", null);
        public SceneObject A1 => A.Transform.GetChild(0).Owner;
        public SceneObject A2 => A.Transform.GetChild(1).Owner;

        static SceneObject Make(Runtime rt, string name, Transform? parent)
        {
            var o = rt.CreateObject(name, parent);
            o.AddComponent<Tag>();
            if (parent is null)
            {
                Make(rt, name + "1", o.Transform);
                Make(rt, name + "2", o.Transform);
            }
            return o;
        }
    }

    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", "A A1 A2 B B1 B2" },
        { "child switched off", "A A2 B B1 B2" },
        { "root switched off", "B B1 B2" },
        { "switched off and on", "A A1 A2 B B1 B2" },
        { "child moved to another root", "A A2 B B1 B2 A1" },
        { "child made a root", "A A2 B B1 B2 A1" },
        { "sibling order changed", "A A2 A1 B B1 B2" },
        { "component added", "A A1 A1 A2 B B1 B2" },
        { "component destroyed", "A A2 B B1 B2" },
        { "object destroyed now", "A A2 B B1 B2" },
        { "object destroyed at the end of the frame", "A A2 B B1 B2" },
        { "object made", "A A1 A2 B B1 B2 C" },
        { "kept across a scene switch", "B B1 B2" },
        { "renamed", "A B2 A2 B B1 B2" },
    };

    // Each change twice: with the class's few components put in walk order one by one, and with more
    // of them attached (on a switched-off object, so the answers stay the same) than that takes.
    public static TheoryData<string, string, bool> ChangesFewAndMany()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var row in Changes)
        {
            data.Add((string)row[0], (string)row[1], false);
            data.Add((string)row[0], (string)row[1], true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChangesFewAndMany))]
    public void Search_AfterAChange_FindsWhatAWalkFinds(string change, string expected, bool many)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        rt.Resources.RegisterScene("Next", _ => { });
        if (many)
        {
            var shelf = rt.CreateObject("Shelf");
            for (int i = 0; i < SceneSearch.FewAttached; i++) shelf.AddComponent<Tag>();
            shelf.SetActive(false);
        }
        var s = new Scene3(rt);
        Assert.Equal(6, rt.FindObjectsOfType<Tag>().Count);  // the answers are kept from here on
        Assert.Same(s.A1, rt.Find("A1"));  // walked
        Assert.Same(s.A2, rt.Find("A2"));  // answered from the names kept from here on

        switch (change)
        {
            case "child switched off": s.A1.SetActive(false); break;
            case "root switched off": s.A.SetActive(false); break;
            case "switched off and on": s.A1.SetActive(false); rt.FindObjectsOfType<Tag>(); s.A1.SetActive(true); break;
            case "child moved to another root": s.A1.Transform.SetParent(s.B.Transform); break;
            case "child made a root": s.A1.Transform.SetParent(null); break;
            case "sibling order changed": s.A2.Transform.SetSiblingIndex(0); break;
            case "component added": s.A1.AddComponent<Tag>(); break;
            case "component destroyed": rt.Destroy(s.A1.GetComponent<Tag>()); break;
            case "object destroyed now": rt.DestroyImmediate(s.A1); break;
            case "object destroyed at the end of the frame": rt.Destroy(s.A1); scope.Host.Step(1); break;
            case "object made": rt.CreateObject("C").AddComponent<Tag>(); break;
            case "kept across a scene switch": rt.Scenes.DontDestroyOnLoad(s.B); rt.Scenes.LoadScene("Next"); scope.Host.Step(1); break;
            case "renamed": s.A1.Name = "B2"; break;
        }

        var found = rt.FindObjectsOfType<Tag>().Select(t => t.Name);
        Assert.Equal(expected, string.Join(' ', found));
        Assert.Equal(expected.Split(' ')[0], rt.FindObjectOfType<Tag>()?.Name);
        // By name: the first active object in walk order; the host compares each answer with a walk.
        foreach (var name in "A A1 A2 B B1 B2 C".Split(' ')) rt.Find(name);
        if (change == "renamed") Assert.Equal((s.A1, (SceneObject?)null), (rt.Find("B2"), rt.Find("A1")));
    }

    [Fact]
    public void FindObjectOfType_PassesOverARootWhoseFirstMatchIsDisabled()
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var s = new Scene3(rt);
        Assert.Equal("A", rt.FindObjectOfType<Tag>()?.Name);

        s.A.GetComponent<Tag>()!.Enabled = false;

        // A's children are enabled, but a root is judged by its first match only.
        Assert.Equal("B", rt.FindObjectOfType<Tag>()?.Name);
    }

    [Theory]
    [InlineData("Mark", "R1 B4 B2 R3 B3")]      // two classes met in turn: the answer keeps the walk's order
    [InlineData("IMarked", "R1 B4 B2 R3 B3")]
    [InlineData("Red", "R1 R3")]
    [InlineData("Behaviour", "R1 B4 B2 R3 B3 T3")]
    public void Search_ForABaseClassOrInterface_ListsEveryClassBelowItInWalkOrder(string asked, string expected)
    {
        using var scope = new HostScope();
        var rt = scope.Runtime;
        var o1 = rt.CreateObject("1");
        o1.AddComponent<Red>();
        rt.CreateObject("2").AddComponent<Blue>();
        var o3 = rt.CreateObject("3");
        o3.AddComponent<Red>();
        o3.AddComponent<Blue>();
        o3.AddComponent<Tag>();
        rt.CreateObject("4", o1.Transform).AddComponent<Blue>();

        List<Component> found = asked switch
        {
            "Mark" => [.. rt.FindObjectsOfType<Mark>()],
            "IMarked" => [.. rt.FindObjectsOfType<IMarked>().Cast<Component>()],
            "Red" => [.. rt.FindObjectsOfType<Red>()],
            _ => [.. rt.FindObjectsOfType<Behaviour>()],
        };

        // Object 4, made last, is 1's child: the walk meets it right after 1.
        var names = found.Select(c => c.GetType().Name[0] + c.Owner.Name);
        Assert.Equal(expected, string.Join(' ', names));
    }
}
