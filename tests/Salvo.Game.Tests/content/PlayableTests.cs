/*
 * Plays level 3 on a headless host, sending taps, drags and keys through the input system where a
 * player would act. The constructor registers content and the interface, stores the level, loads
 * the scene and waits for the weapon, so each test starts from a running level with the workshop
 * still open. Tests that steer must close the workshop first. Limbs and their colliders become
 * ready only after some frames, so tests that need them wait with StepUntil and a limit.
 */
using System.Numerics;
using Salvo.Content;
using Salvo.Content.Screens;
using Salvo.Engine.Audio;
using Salvo.Engine.Hosting;
using Salvo.Engine.Input;
using Salvo.Engine.Physics;
using Salvo.Engine.UI;
using Salvo.Game.Progression;
using Salvo.Game.Run;
using Salvo.Game.Targets;
using Salvo.Game.VoxelEngine;
using Salvo.Game.Workshop;
using Salvo.Tools.Levels;

namespace Salvo.Game.Tests.Content;

/// <summary>
/// The first level as a person meets it, through the same pointer and key dispatch the window feeds:
/// steering from the middle of the screen, the pause menu on Escape, a limb that falls and lands, and
/// the sound of a hit.
/// </summary>
public sealed class PlayableTests : IDisposable
{
    readonly string saves = Directory.CreateTempSubdirectory("salvo-playable-").FullName;
    readonly HeadlessHost host;

    public PlayableTests()
    {
        host = new HeadlessHost(new RuntimeOptions
        {
            CheckSceneSearch = true,
            Seed = 5,
            DataDirectory = saves,
            AssetsDirectory = Path.Combine(RepoRoot.Find(), "assets"),
            Settings = new Dictionary<string, string> { ["ads"] = "none" },
        });
        host.Runtime.Log.ConsoleEnabled = false;
        // The window registers synthesised clips; a stand-in with the model's sound name does here.
        host.Runtime.Resources.RegisterAsset("Destruction1", new AudioClip("Destruction1", 22050, 1, new float[2205]));
        // Content and the interface have to be registered before LoadScene, which looks the scene
        // up by name and builds its screens.
        ContentRegistry.RegisterAll(host.Runtime);
        UiSystem.Install(host.Runtime);
        // Level 3: past the workshop tutorial of the first levels.
        host.Runtime.Store.SetInt(ProgressKeys.CurrentLevel, 3);
        host.Runtime.Scenes.LoadScene("Level_3");
        Assert.True(host.StepUntil(() => Weapon is not null, 30), "no weapon in Level_3");
        host.Step(20);
    }

    public void Dispose()
    {
        // The host has this folder as its data directory, so it is shut down before the folder is
        // deleted.
        host.Dispose();
        Directory.Delete(saves, recursive: true);
    }

    Runtime Runtime => host.Runtime;
    /// <summary>
    /// Searches again on each use, so it is null until the weapon exists, which the constructor's
    /// wait relies on. The second weapon and inactive ones are left out.
    /// </summary>
    Player_Script? Weapon => Runtime.FindObjectsOfType<Player_Script>().FirstOrDefault(p => !p.IsSecondWeapon && p.Owner.ActiveInHierarchy);
    Vector2 Middle => new(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f);

    /// <summary>Presses the workshop's start button, which puts the run screen up.</summary>
    void CloseWorkshop()
    {
        var start = Runtime.FindObjectsOfType<Merge_Start_Button_Script>().First(s => s.Owner.ActiveInHierarchy);
        // Taps the button's place on the screen instead of calling its handler, so a button that
        // is covered or misplaced fails the test.
        host.Tap(UiSystem.Of(Runtime).ScreenCenterOf(start.GetComponent<RectTransform>()!));
        host.Step(30);
    }

    [Fact]
    public void DragAtMidScreen_StartsTheRunAndMovesTheWeaponSideways()
    {
        CloseWorkshop();
        var weapon = Weapon!;
        float before = weapon.Transform.Position.X;
        // The drag covers a quarter of the screen's width over 12 frames, so the steering sees a
        // gradual movement and not one jump.
        host.Drag(Middle, Middle + new Vector2(Runtime.Screen.Width / 4f, 0), frames: 12);
        host.Step(30);

        Assert.True(weapon.follower!.Follow, "a press in the middle of the screen did not start the run");
        Assert.True(weapon.Transform.Position.X > before + 1.5f, $"the weapon stayed at x {weapon.Transform.Position.X} (was {before})");
    }

    [Fact]
    public void Escape_OpensThePauseMenuThatHoldsEveryPress_AndEscapeAgainClosesItAtTheOldTimeScale()
    {
        // A scale other than 1 tells restoring the old value apart from simply resetting it to
        // normal.
        Runtime.Time.TimeScale = 0.5f; // the first flight's slow motion
        host.Input.TapKey(Key.Escape);
        host.Step();
        // Compares only the start of the name, because a copy made from a template carries
        // "(Clone)" after it.
        var menu = Runtime.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name.StartsWith(Settings_Script.MenuTemplate, StringComparison.Ordinal));
        Assert.NotNull(menu);
        Assert.Equal(0f, Runtime.Time.TimeScale);

        // Time stands still here but input is still dispatched, so only the menu itself can keep
        // this drag from the steering.
        host.Drag(Middle, Middle + new Vector2(100, 0), frames: 6);
        Assert.False(Weapon!.follower!.Follow, "a press on the open menu reached the steering behind it");

        host.Input.TapKey(Key.Escape);
        host.Step(2);
        Assert.True(menu!.IsDestroyed, "Escape did not close the menu");
        Assert.Equal(0.5f, Runtime.Time.TimeScale);
        Assert.True(Runtime.FindObjectsOfType<Button>().Any(b => b.Name == SettingsMenu.ButtonName && b.Owner.ActiveInHierarchy), "the settings button did not come back");
    }

    [Fact]
    public void EndView_LooksAtTheBossWhereverItsStagingMovedIt()
    {
        // The boss is staged while the workshop's camera is the main one; the end view must follow it all the same.
        var body = Runtime.FindObjectsOfType<Collapse_Manager_Script>().First(m => m.Owner.Name == "Varor_Body_01").GetComponent<VoxelObject>()!;
        var end = Runtime.Find("FinalCam")!.Transform;
        // A collider with empty bounds has no usable centre yet, so the wait asks for one with a
        // size, and the next line picks by the same condition.
        Assert.True(host.StepUntil(() => body.Owner.GetComponentsInChildren<Collider>().Any(c => c.Bounds.Size != Vector3.Zero), 120), "the body has no collider");
        var centre = body.Owner.GetComponentsInChildren<Collider>().First(c => c.Bounds.Size != Vector3.Zero).Bounds.Center;
        var toBoss = Vector3.Normalize(centre - end.Position);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos returns
        // NaN; the clamp prevents that.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(end.Forward, toBoss), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < 30f, $"the end view looks {degrees:0}° away from the boss's body");
    }

    [Fact]
    public void Weapon_CarriesAMinigunThatStaysHiddenUntilItIsWon()
    {
        // Without includeInactive the search would pass over the hidden gun and the test could not
        // tell hidden from missing.
        var gun = Weapon!.GetComponentInChildren<Minigun_Script>(includeInactive: true);
        Assert.NotNull(gun);
        Assert.False(gun!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void CollapsedLimb_FallsAndComesToRestAboveTheGround()
    {
        var limb = Runtime.FindObjectsOfType<Collapse_Manager_Script>().First(m => m.Owner.Name == "Varor_hand_l_01");
        Assert.True(host.StepUntil(() => LimbBody.FirstMeshCollider(limb.Owner) is { Enabled: true }, 120), "the limb has no mesh collider");
        // The top is noted before the collapse, as it is the height the fall is measured from.
        float top = limb.Owner.GetComponentInChildren<Collider>()!.Bounds.Max.Y;

        limb.Collapse();
        host.Step(5 * 60);

        // The collider is looked up again after the collapse, since the limb now has to have a box
        // tied to a rigidbody.
        var box = limb.Owner.GetComponentInChildren<BoxCollider>()!;
        Assert.NotNull(box.AttachedRigidbody);
        Assert.True(box.Bounds.Max.Y < top - 0.5f, $"the limb did not fall (top {box.Bounds.Max.Y}, was {top})");
        // The lower edge may sink up to half a unit below zero or rest as high as 3, which leaves
        // room for a limb that settles on something else.
        Assert.InRange(box.Bounds.Min.Y, -0.5f, 3f);
        Assert.True(box.AttachedRigidbody!.Velocity.Length() < 0.5f, $"still moving at {box.AttachedRigidbody.Velocity}");
    }

    [Fact]
    public void VoxelHit_PlaysItsDestructionSoundThroughTheEngineAudio()
    {
        var limb = Runtime.FindObjectsOfType<Collapse_Manager_Script>().First(m => m.Owner.Name == "Varor_Body_01").GetComponent<VoxelObject>()!;
        Assert.True(host.StepUntil(() => limb.GetVoxelCount() > 0, 120), "the body never loaded");
        // A hit needs an existing cell, and the limb's origin may lie in empty space, so the
        // nearest filled one is taken.
        var cell = limb.NearestCellPosition(limb.Transform.Position)!.Value;

        limb.AddDestruction(10f, cell, Vector3.UnitZ);
        host.Step();

        Assert.Contains(AudioSystem.Of(Runtime).Voices, v => v.Clip.Name == "Destruction1");
    }
}
