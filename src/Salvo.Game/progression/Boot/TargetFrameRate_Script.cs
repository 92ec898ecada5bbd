using Salvo.Engine.Scenes;

namespace Salvo.Game.Progression;

/// <summary>Sets the frame rate the window aims for before the first frame.</summary>
public sealed class TargetFrameRate_Script : Behaviour
{
    protected override void OnStart() => Runtime.Time.TargetFrameRate = 60;
}
