using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Game.Targets;

namespace Salvo.Game.Tests.Targets;

/// <summary>
/// A headless game with one boss: a root named like the scene's bosses, the boss object under it and
/// limbs under that, each limb a bare limb manager (no voxel model) whose share the test sets.
/// </summary>
sealed class BossFixture : IDisposable
{
    public BossFixture(string rootName = "Boss_1_Test", int limbs = 3, Dictionary<string, string>? settings = null,
        Action<HeadlessHost>? beforeBoss = null, params string[] limbNames)
    {
        Host = new HeadlessHost(new RuntimeOptions { CheckSceneSearch = true, Settings = settings ?? new Dictionary<string, string>() });
        Host.Runtime.Log.ConsoleEnabled = false;
        beforeBoss?.Invoke(Host);
        Root = Runtime.CreateObject(rootName);
        var bossObject = Runtime.CreateObject("Boss", Root.Transform);
        Boss = bossObject.AddComponent<Boss_Script>();
        var names = limbNames.Length > 0 ? limbNames : Enumerable.Range(0, limbs).Select(i => "Limb_" + i).ToArray();
        foreach (var name in names)
        {
            var limb = Runtime.CreateObject(name, bossObject.Transform);
            Runtime.CreateObject(name + " Model", limb.Transform);
            Limbs.Add(limb.AddComponent<Collapse_Manager_Script>());
        }
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SceneObject Root { get; }
    public Boss_Script Boss { get; }
    public List<Collapse_Manager_Script> Limbs { get; } = [];

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps for <paramref name="seconds"/> of game time at 60 frames per second.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f));

    public Vector3 BossPosition => Boss.Transform.Position;

    public void Dispose() => Host.Dispose();
}
