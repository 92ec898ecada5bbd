/*
 * Checks how a SoundManager starts, stops and looks up sounds by name, and how voxel hits reach
 * it. Each test builds its own VoxelWorld and, in all but one, a player holding the single row
 * "Destruction1". The tests then call the player directly or damage a model, and read the copies
 * collected in that row's source list. Stepping the world lets playback run out and lets a surplus
 * player be destroyed.
 */
using Salvo.Engine.Audio;
using System.Numerics;
using Salvo.Game.VoxelEngine;

namespace Salvo.Game.Tests.VoxelEngine;

public class SoundManagerTests
{
    /// <summary>
    /// The clip is silent, since its generator returns 0 for every sample. With pitch 1 and
    /// pitchRandomize 0.1, a copy's pitch must fall between 0.9 and 1.1.
    /// </summary>
    static SoundManager Player(VoxelWorld world, bool loop = false)
    {
        var obj = world.Runtime.CreateObject("Sounds");
        var player = new SoundManager
        {
            sounds = [new Sound { name = "Destruction1", clip = AudioClip.Generate("hit", 0.5f, _ => 0f), volume = 0.8f, pitch = 1f, pitchRandomize = 0.1f, loop = loop }],
        };
        obj.AddComponent(player);
        return player;
    }

    [Fact]
    public void TwoHitsInQuickSuccession_PlayTwoOverlappingCopies()
    {
        using var world = new VoxelWorld();
        var player = Player(world);
        // Big enough that the first hit leaves cells for the second: an emptied model is destroyed at its rebuild.
        var path = world.WriteModel("block.vox", VoxelWorld.Box(new Int3(16, 16, 16)));
        var voxel = world.Load("Block", path, v =>
        {
            v.destructible = true;
            v.destructionType = VoxelObject.DestructionType.PassiveVoxelRemoval;
        });

        // The two hits differ a hundredfold in strength, but the expected volume factors are 0.5
        // and 0.1, so with the row's 0.8 the copies play at 0.4 and 0.08.
        voxel.AddDestruction(50f, voxel.MeshChild!.TransformPoint(Vector3.Zero), Vector3.UnitZ);
        world.Step();
        voxel.AddDestruction(0.5f, voxel.MeshChild!.TransformPoint(new Vector3(5, 0, 5)), Vector3.UnitZ);

        var row = player.sounds[0];
        Assert.Equal(2, row.source.Count);
        Assert.Equal("Game", row.auth);
        Assert.Equal([0.8f * 0.5f, 0.8f * 0.1f], row.source.Select(s => s.Volume));
        Assert.All(row.source, s => Assert.InRange(s.Pitch, 0.9f, 1.1f));
        Assert.True(player.IsPlaying("Destruction1"));

        // Nothing loops here, so 40 steps must be enough for both copies to end.
        world.Step(40);
        Assert.False(player.IsPlaying("Destruction1"));
    }

    [Fact]
    public void WithoutASoundPlayer_DestructibleModelsDropTheirSoundNames()
    {
        using var world = new VoxelWorld();
        var path = world.WriteModel("block.vox", VoxelWorld.Box(new Int3(2, 2, 2)));

        var voxel = world.Load("Block", path, v => v.destructible = true);

        Assert.Empty(voxel.destructionSS.collisionClip);
    }

    [Theory]
    [InlineData("Explosion")]
    [InlineData("destruction1")]
    public void MissingName_WarnsAndPlaysNothing(string name)
    {
        using var world = new VoxelWorld();
        var player = Player(world);

        // "destruction1" differs from the existing row only in case, so the lookup has to be
        // case-sensitive. The expected warning is matched letter for letter, including its
        // spelling.
        player.Play(name, "Game", true, Vector3.Zero, true, 1f);

        Assert.Contains("Sound whit name " + name + " not found!", world.Warnings);
        Assert.Empty(player.sounds[0].source);
        Assert.False(player.IsPlayingArray([name, "Destruction1"]));
    }

    [Theory]
    [InlineData("Menu", true)]
    [InlineData("Game", false)]
    public void StopWithAnOwnerTag_StopsOnlyTheLastPlaysOwner(string tag, bool stillPlaying)
    {
        using var world = new VoxelWorld();
        var player = Player(world, loop: true);
        // The looping row cannot run out by itself, so only Stop can end it before the check.
        player.Play("Destruction1", "Game");

        player.Stop("Destruction1", tag);
        world.Step();

        Assert.Equal(stillPlaying, player.IsPlaying("Destruction1"));
    }

    [Fact]
    public void PlayWithoutIgnoringExisting_DoesNotStartASecondCopy()
    {
        using var world = new VoxelWorld();
        var player = Player(world);

        player.Play("Destruction1", "Game", false);
        player.Play("Destruction1", "Game", false);

        Assert.Single(player.sounds[0].source);
    }

    [Fact]
    public void SecondPlayer_RemovesItself()
    {
        using var world = new VoxelWorld();
        var first = Player(world);
        var second = Player(world);
        world.Step();

        Assert.Same(first, SoundManager.InstanceFor(world.Runtime));
        Assert.True(second.Owner.IsDestroyed);
    }
}
