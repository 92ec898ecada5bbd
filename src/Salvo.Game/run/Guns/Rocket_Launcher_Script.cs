/*
 * Casts a ray from the camera through the pressed point, puts a target marker where it hits and
 * spawns a rocket aimed at that marker.
 */
using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;

namespace Salvo.Game.Run;

/// <summary>A touch-to-fire device: each press shoots a plain rocket at the touched point.</summary>
public class Rocket_Launcher_Script : Behaviour
{
    const float RayLength = 1000f;

    protected override void OnFrame()
    {
        if (!Runtime.Input.PointerWentDown || this.MainCamera() is not { } camera) return;
        var ray = camera.ScreenPointToRay(Runtime.Input.PointerPosition);
        // A press that hits nothing within RayLength spawns neither marker nor rocket.
        if (this.Raycast(ray.Origin, ray.Direction, RayLength) is not { } hit) return;
        var target = this.Spawn("Rocket_Target_Prefab", hit.Point, Quaternion.Identity);
        var rocket = this.Spawn("Rocket_Prefab", Transform.Position, Quaternion.Identity);
        // Target stays null if the marker could not be spawned.
        if (rocket?.GetComponent<Rocket_Script>() is { } script) script.Target = target?.GetComponent<Rocket_Target_Script>();
    }
}
