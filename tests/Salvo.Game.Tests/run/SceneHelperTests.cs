/*
 * Checks two small scene components by setting their inputs, stepping a frame and comparing the
 * resulting position: one that trails a target along Z, and one that slides a spine object
 * sideways.
 */
using System.Numerics;
using Salvo.Game.Run;
using Salvo.Game.Tests.Run.Support;

namespace Salvo.Game.Tests.Run;

public sealed class SceneHelperTests
{
    [Fact]
    public void Attach_TargetMovesAnywhere_FollowsOnlyAlongZAtItsStartingDistance()
    {
        using var scene = new RunScene();
        var target = scene.Runtime.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        var follower = scene.Runtime.CreateObject("Follower");
        follower.Transform.Position = new Vector3(1f, 3f, 8f);
        follower.AddComponent(new Attach_Script { Target = target });
        scene.Step();

        target.Transform.Position = new Vector3(5f, -2f, 40f);
        scene.Step();

        // The follower started at 8 - 10 = -2 from its target along Z, so it ends at 40 - 2 = 38.
        // Its own x and y stay as they were.
        Assert.Equal(new Vector3(1f, 3f, 38f), follower.Transform.Position);
    }

    /// <summary>
    /// The spine slides from -0.23 at alpha 0 to -1.5 at alpha 1, so 0.5 gives -0.23 - 0.635 =
    /// -0.865. Alphas of 1.7 and -1 are held to 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.23f)]
    [InlineData(0.5f, -0.865f)]
    [InlineData(1.7f, -1.5f)]
    [InlineData(-1f, -0.23f)]
    public void Stickman_SpineAlpha_SlidesTheSpineClampedToItsRange(float alpha, float expectedX)
    {
        using var scene = new RunScene();
        var spine = scene.Runtime.CreateObject("Spine");
        scene.Runtime.CreateObject("Stickman").AddComponent(new Stickman_Script { Spine = spine, Spine_Alpha = alpha });
        scene.Step();

        Assert.Equal(expectedX, spine.Transform.LocalPosition.X, 4);
    }
}
