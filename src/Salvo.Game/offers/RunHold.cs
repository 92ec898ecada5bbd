using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Core;
using Salvo.Game.Run;

namespace Salvo.Game.Offers;

/// <summary>
/// Holding the run while an offer waits for the player: the weapon stops on its track, steering is off
/// and game time stands still; releasing it puts the weapon back to the track's speed.
/// </summary>
public static class RunHold
{
    /// <summary>The follower speed every level's track is built for.</summary>
    public const float TrackSpeed = 6f;

    /// <summary>The run weapon, its steering script and the slider control, as an offer finds them when it opens.</summary>
    public static (Player_Script? player, Slider_Script? sliderScript, Slider? slider) Find(Component offer)
    {
        var player = offer.FindPlayer();
        // A slider switched off by an earlier hold must still be found to be switched on again.
        var sliderScript = player?.slider.IsAlive() == true ? player.slider : offer.Runtime.FindObjectsOfType<Slider_Script>().FirstOrDefault();
        var slider = sliderScript is null ? null : sliderScript.Slider ?? sliderScript.GetComponent<Slider>();
        return (player, sliderScript, slider);
    }

    public static void Pause(Runtime runtime, Player_Script? player, Slider_Script? sliderScript, Slider? slider)
    {
        if (player.IsAlive())
        {
            if (player!.follower.IsAlive()) player.follower!.FollowSpeed = 0f;
            player.IsPaused = true;
        }
        if (slider.IsAlive()) slider!.Enabled = false;
        if (sliderScript.IsAlive()) sliderScript!.Enabled = false;
        runtime.Time.TimeScale = 0f;
    }

    public static void Resume(Runtime runtime, Player_Script? player, Slider_Script? sliderScript, Slider? slider)
    {
        if (player.IsAlive())
        {
            player!.IsPaused = false;
            if (player.follower.IsAlive()) player.follower!.FollowSpeed = TrackSpeed;
        }
        if (slider.IsAlive()) slider!.Enabled = true;
        if (sliderScript.IsAlive()) sliderScript!.Enabled = true;
        runtime.Time.TimeScale = 1f;
    }
}
