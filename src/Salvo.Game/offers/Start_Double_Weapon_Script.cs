using Salvo.Engine.Scenes;

namespace Salvo.Game.Offers;

/// <summary>The start-of-run double-weapon button; the run's end hides it.</summary>
public class Start_Double_Weapon_Script : Behaviour
{
}
