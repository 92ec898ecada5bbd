using Salvo.Content.Placeholder;
using Salvo.Engine.Scenes;

namespace Salvo.Content.Boot;

/// <summary>Registers the boot scene and the scene the boot falls back to while no level is built.</summary>
public static class BootContent
{
    public static void Register(ResourceRegistry resources)
    {
        BootScene.Register(resources);
        PlaceholderScene.Register(resources);
    }
}
