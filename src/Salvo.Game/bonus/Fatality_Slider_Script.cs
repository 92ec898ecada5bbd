using Salvo.Game.Run;

namespace Salvo.Game.Bonus;

/// <summary>
/// The bonus level's steering slider: the regular slider's drag rule (the swipe follows the pointer
/// relative to where the drag began, one screen width for the whole range) and 0.1 s press window; its
/// first touch starts the bonus weapon.
/// </summary>
public sealed class Fatality_Slider_Script : Slider_Script
{
    public new Fatality_Player_Script? player;

    /// <summary>The first touch starts the run.</summary>
    public new void StartMoving() => player?.StartMoving();
}
