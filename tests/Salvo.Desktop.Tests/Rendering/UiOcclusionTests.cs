using System.Numerics;
using Salvo.Desktop.Rendering;

namespace Salvo.Desktop.Tests.Rendering;

public class UiOcclusionTests
{
    static UiOcclusion.Rect R(float x0, float y0, float x1, float y1) => new(new Vector2(x0, y0), new Vector2(x1, y1));

    public static TheoryData<string, UiOcclusion.Rect[], UiOcclusion.Rect[], bool[]> Cases => new()
    {
        // A card under an identical opaque card is hidden; the top one never is.
        { "stacked", [R(10, 10, 90, 90), R(10, 10, 90, 90)], [R(11, 11, 89, 89), R(11, 11, 89, 89)], [false, false] },
        { "inside", [R(20, 20, 40, 40), R(10, 10, 90, 90)], [default, R(11, 11, 89, 89)], [true, false] },
        // Sticking out by one pixel is enough to be drawn.
        { "pokes out", [R(20, 20, 90, 40), R(10, 10, 90, 90)], [default, R(11, 11, 89, 89)], [false, false] },
        // Only what is drawn later covers: an opaque card under a label leaves the label alone.
        { "order", [R(10, 10, 90, 90), R(20, 20, 40, 40)], [R(11, 11, 89, 89), default], [false, false] },
        // A translucent or shaped element covers nothing.
        { "no cover", [R(20, 20, 40, 40), R(0, 0, 100, 100)], [default, default], [false, false] },
        // Hidden under a card that is itself hidden under a later one.
        { "chain", [R(30, 30, 40, 40), R(20, 20, 60, 60), R(0, 0, 100, 100)], [default, R(21, 21, 59, 59), R(1, 1, 99, 99)], [true, true, false] },
    };

    [Fact]
    public void Covers_PicksTheLaterOpaqueRectThatHidesMost_AndNoneForTheTop()
    {
        // A pop-up pulsing a little bigger than its copy on top: not hidden whole, but its middle is.
        UiOcclusion.Rect[] reach = [R(8, 8, 92, 92), R(0, 0, 30, 30), R(10, 10, 90, 90)];
        UiOcclusion.Rect[] opaque = [R(9, 9, 91, 91), R(1, 1, 29, 29), R(11, 11, 89, 89)];
        var cover = new UiOcclusion.Rect[3];

        UiOcclusion.Covers(reach, opaque, cover);

        Assert.Equal([R(11, 11, 89, 89), R(11, 11, 89, 89), default], cover);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mark_HidesExactlyWhatALaterOpaqueMiddleContains(string name, UiOcclusion.Rect[] reach, UiOcclusion.Rect[] opaque, bool[] expected)
    {
        var hidden = new bool[reach.Length];

        UiOcclusion.Mark(reach, opaque, hidden);

        Assert.True(expected.SequenceEqual(hidden), name);
    }
}
