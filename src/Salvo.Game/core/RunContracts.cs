namespace Salvo.Game.Core;

/// <summary>
/// A rocket stack on the track as the weapon's shooting sees it: the stacks that stand still are told
/// the rocket level to show whenever the weapon's rocket level changes.
/// </summary>
public interface IRocketStack
{
    /// <summary>Riding the side conveyor toward the rocket tray.</summary>
    bool IsMovingOnConveyor { get; }

    bool IsFalling { get; }

    /// <summary>Shows the empty slots of rocket level <paramref name="lvl"/>.</summary>
    void UpdateLevel(int lvl);
}

/// <summary>
/// The extra gun beside the weapon. The run starts its timed "Shoot" when the gun's object is active;
/// the gun hides its object while it is locked.
/// </summary>
public interface IMinigun
{
}
