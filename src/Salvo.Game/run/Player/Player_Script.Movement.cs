using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Game.Core;
using Salvo.Game.Progression;

namespace Salvo.Game.Run;

public sealed partial class Player_Script
{
    /// <summary>How far past the track's first end point the weapon runs on.</summary>
    const float TrackExtension = 30f;

    /// <summary>
    /// Starts the run (the player's first touch on the slider): the weapon follows the track and fires.
    /// Ignored while a pop-up holds the run, during the flight, and once following has begun.
    /// </summary>
    public void StartMoving()
    {
        if (!follower.IsAlive())
        {
            Runtime.Log.Warning($"Player_Script on '{Name}': no path follower; the run cannot start.");
            return;
        }
        if (follower!.Follow || IsFlyingToTarget || IsPaused) return;

        follower.Follow = true;
        StartShooting(FiringPeriod);
        if (this.FindAll<IMinigun>().FirstOrDefault() is Behaviour minigun)
            minigun.InvokeRepeating("Shoot", 0.75f, 0.75f);
        Menu_UI?.SetActive(false);
        if (slider.IsAlive() && slider!.CTA_Tutorial.IsAlive()) Runtime.Destroy(slider.CTA_Tutorial);
        this.Sdk().LevelStarted(this.Store().GetInt(ProgressKeys.CurrentLevel, ProgressKeys.CurrentLevelDefault));
    }

    protected override void OnFrame()
    {
        if (!IsFlyingToTarget) Steer();
        if (SecondWeapon.IsAlive() && SecondWeapon!.GetComponent<Player_Script>() is { } copy)
        {
            copy.Rocket_Level = Rocket_Level;
            copy.Rocket_Range = Rocket_Range;
            copy.Rocket_Damage = Rocket_Damage;
        }
    }

    /// <summary>
    /// The sideways offset a swipe value steers to: 0.5 is the centre, and everything below 0.2 or
    /// above 0.8 is the full three units to that side.
    /// </summary>
    public static float SteeringTarget(float swipe)
    {
        if (float.IsNaN(swipe)) swipe = 0.5f;
        return Math.Clamp(10f * Math.Clamp(swipe, 0f, 1f) - 5f, -3f, 3f);
    }

    void Steer()
    {
        Old_Touch_X_Pos = Runtime.Input.PointerPosition.X;
        if (!slider.IsAlive() || !follower.IsAlive()) return;

        float target = SteeringTarget(slider!.Swipe);
        float x = Transform.Position.X;
        // A fixed share of the remaining distance per frame, not scaled by frame time.
        follower!.MotionOffset = new Vector2(x + (target - x) * 0.3f + Double_X_Offset, 1.4f);
        LastSliderValue = slider.Swipe;
        if (RocketLevel_Text.IsAlive()) RocketLevel_Text!.Text = GameText.Number(RocketLevel);

        if (follower.Percent >= 0.995 && !IsExtendedTrack) ExtendTrack();
    }

    // The weapon runs on past the track's first end point instead of stopping there: the end point is
    // pushed out once and the follower's share is rescaled so that its place on the track stays put.
    void ExtendTrack()
    {
        IsExtendedTrack = true;
        var spline = follower!.Spline;
        if (!spline.IsAlive() || spline!.PointCount < 2) return;

        var end = spline.GetPointPosition(1);
        float z0 = end.Z;
        spline.SetPointPosition(1, new Vector3(end.X, end.Y, z0 + TrackExtension));
        spline.Rebuild();
        if (MathF.Abs(z0 + TrackExtension) > 1e-5f)
            follower.Percent = follower.Percent * z0 / (z0 + TrackExtension);
    }
}
