using Salvo.Engine.Hosting;

namespace Salvo.Engine.Tests.Support;

/// <summary>A headless host with a quiet log, for tests.</summary>
internal static class TestHost
{
    public static HeadlessHost Create(int seed = 1)
    {
        var host = new HeadlessHost(new RuntimeOptions { CheckSceneSearch = true, Seed = seed });
        host.Runtime.Log.ConsoleEnabled = false;
        return host;
    }
}
