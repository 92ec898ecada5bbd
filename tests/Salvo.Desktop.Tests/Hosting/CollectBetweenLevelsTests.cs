using System.Runtime;
using Salvo.Desktop.Hosting;

namespace Salvo.Desktop.Tests.Hosting;

// The hold is the whole test process's: no other test here asks for a collection, and this one ends the
// hold it leaves.
public class CollectBetweenLevelsTests
{
    [Fact]
    public void EachLoad_StartsAHold_WhetherTheLastOneIsStillOnOrWasEndedByACollection()
    {
        try
        {
            Assert.Null(CollectBetweenLevels.SceneLoaded());
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

            // The next load, the hold still on.
            Assert.Null(CollectBetweenLevels.SceneLoaded());

            // A collection asked for in between (a memory report) ends the hold; the next load starts one.
            GC.Collect();
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            Assert.Null(CollectBetweenLevels.SceneLoaded());
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
