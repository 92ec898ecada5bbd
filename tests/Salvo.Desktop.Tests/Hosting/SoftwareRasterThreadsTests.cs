using Salvo.Desktop.Hosting;

namespace Salvo.Desktop.Tests.Hosting;

public class SoftwareRasterThreadsTests
{
    [Theory]
    [InlineData(null, 15, 8)]   // many cores, nothing chosen: at most eight
    [InlineData("", 64, 8)]
    [InlineData(null, 8, null)] // no more cores than that: the driver's own choice
    [InlineData(null, 4, null)]
    [InlineData("16", 15, null)] // the player's own number stands, higher or lower
    [InlineData("2", 15, null)]
    public void Choose_CapsTheThreadsOnlyWhereNobodyChose(string? setting, int cores, int? expected) =>
        Assert.Equal(expected, SoftwareRasterThreads.Choose(setting, cores));
}
