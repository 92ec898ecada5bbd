using Salvo.Engine.Hosting;

namespace Salvo.Engine.Tests.Support;

/// <summary>Owns a quiet headless host for the length of a test.</summary>
internal sealed class HostScope : IDisposable
{
    public HeadlessHost Host { get; } = TestHost.Create();
    public Runtime Runtime => Host.Runtime;
    public void Dispose() => Host.Dispose();
}
