using Salvo.Engine.Hosting;
using Salvo.Engine.Input;
using Salvo.Game.Run;

namespace Salvo.Content.Autoplay;

/// <summary>
/// Something the bot knows how to do beyond the run itself (a screen of its own, a kind of target).
/// Skills are asked in order every frame after the open pop-ups and end screens were answered and
/// before the bot's own run play; the first that acts takes the frame.
/// </summary>
public interface IBotSkill
{
    /// <summary>Forget the last level.</summary>
    void Reset() { }

    /// <summary>Acts on this frame's pointer and returns true, or leaves it to the next skill. <paramref name="weapon"/> may be null between levels.</summary>
    bool Act(BotContext bot, Player_Script? weapon);

    /// <summary>Where across the track this skill wants the weapon during the run at track depth <paramref name="z"/>, or null to leave it to the gates.</summary>
    float? SteerX(BotContext bot, Player_Script weapon, float z) => null;
}

/// <summary>What a skill may use: the runtime, the pointer, and a tap that lifts the finger on the next frame.</summary>
public sealed class BotContext(Runtime runtime, ScriptedInput input, Action<Salvo.Engine.UI.Button> tap)
{
    public Runtime Runtime { get; } = runtime;
    public ScriptedInput Input { get; } = input;
    public void Tap(Salvo.Engine.UI.Button button) => tap(button);
}

/// <summary>The skills every bot is made with, in the order they are asked.</summary>
public static class BotSkills
{
    static readonly List<Func<IBotSkill>> Makers =
    [
        () => new TutorialBotSkill(),
        () => new WeaponsBotSkill(),
        () => new Workshop.WorkshopBotSkill(),
        () => new OreRunSkill(),
        () => new BonusBotSkill(),
    ];

    public static List<IBotSkill> Create() => Makers.Select(make => make()).ToList();
}
