using Salvo.Engine.Hosting;

namespace Salvo.Engine.Scenes;

/// <summary>A named recipe for a subtree of scene objects; instantiated copies are named after it plus "(Clone)".</summary>
public sealed class Template
{
    public Template(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Func<Runtime, SceneObject> Build { get; }

    /// <summary>What an instantiated copy's name adds to its template's.</summary>
    public const string CopySuffix = "(Clone)";

    /// <summary>Whether the name is that of a copy of the template, without building the copy's name to compare.</summary>
    public static bool IsCopyName(string name, string template) =>
        name.Length == template.Length + CopySuffix.Length
        && name.StartsWith(template, StringComparison.Ordinal)
        && name.EndsWith(CopySuffix, StringComparison.Ordinal);

    public override string ToString() => Name;
}

/// <summary>Resource names the game loads ("Rocket_1_Dummy", "FX/SparkExplosion", "Level_6"...) mapped to their builders.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<Scene>> scenes = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public IEnumerable<string> TemplateNames => templates.Keys;
    public IEnumerable<string> SceneNames => scenes.Keys;

    public Template Register(string name, Func<Runtime, SceneObject> build) => templates[name] = new Template(name, build);

    public void RegisterScene(string name, Action<Scene> build) => scenes[name] = build;

    public void RegisterAsset<T>(string name, T asset) where T : class => assets[name] = asset;

    /// <summary>The template of that name, or null when none is registered.</summary>
    public Template? Load(string name) => templates.GetValueOrDefault(name);

    public T? LoadAsset<T>(string name) where T : class => assets.GetValueOrDefault(name) as T;

    public bool HasScene(string name) => scenes.ContainsKey(name);

    internal Action<Scene>? SceneBuilder(string name) => scenes.GetValueOrDefault(name);
}
